/*
 * Checks that a ride switches on the HUD controller of its own game type and leaves the other mode
 * HUDs off. The harness sets up the scene first, where all of them must be disabled, and RideOff
 * then enables the matching one.
 */
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class ModeHudTests
{
    public enum Hud { None, Police, Racing, Missions, Multiplayer }

    [Theory]
    [InlineData(GameType.FreeRide, Hud.None)]
    [InlineData(GameType.Police, Hud.Police)]
    [InlineData(GameType.Racing, Hud.Racing)]
    [InlineData(GameType.Missions, Hud.Missions)]
    [InlineData(GameType.Multiplayer, Hud.Multiplayer)]
    public void Only_the_HUD_of_the_rides_game_type_is_on(GameType type, Hud expected)
    {
        // Race and mission data are supplied just to the modes that use them. The score goal of
        // 100000 keeps the mission from being met at the start.
        using var r = new RuleRide(type, race: type == GameType.Racing ? new RaceData { distance = 5000f } : null,
            missions: type == GameType.Missions ? new[] { RuleRide.mission(1, "0:100000") } : null);
        PoliceUIController police = r.game.policeUIController!;
        // Before the ride is built every mode HUD is off.
        Assert.False(police.enabled);
        Assert.False(r.game.racingUIController!.enabled);
        Assert.False(r.game.missionsUIController!.enabled);
        Assert.False(r.game.multiplayerUIController!.enabled);

        r.RideOff();
        Assert.Equal(expected == Hud.Police, police.enabled);
        Assert.Equal(expected == Hud.Racing, r.game.racingUIController.enabled);
        Assert.Equal(expected == Hud.Missions, r.game.missionsUIController.enabled);
        Assert.Equal(expected == Hud.Multiplayer, r.game.multiplayerUIController.enabled);
        // The end-of-ride controller belongs to no single mode, so it is expected on in every
        // case.
        Assert.True(r.game.gameOverController!.enabled);
        Assert.Empty(r.r.errors);
    }
}
