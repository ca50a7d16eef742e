/*
 * Asks the render camera for bike pictures and checks their size, their blank pixels and that the
 * bike used for them is cleared away. The last test follows such pictures through
 * LoadingController onto the versus cards, where ApplicationController and MultiplayerConnection
 * hold them.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Garage;

/// <summary>Bike pictures for cards in the headless host, which cannot read pixels back: blank pictures of the sizes.</summary>
public sealed class BikePictureTests : GameSessionTest
{
    private static MultiPlayerRenderCamera camera => MultiPlayerRenderCamera.instance!;

    [Fact]
    public void The_headless_host_returns_blank_pictures_of_both_sizes_and_leaves_no_bike()
    {
        // The overload decides the size: full bike data gives the big picture, a model name the
        // small one.
        Texture2D big = camera.getCarTexture(new MultiPlayerCarData("Talon600", 300, 1, 1, 1, 0f, 0f, 0f, 0f, 0f));
        Texture2D small = camera.getCarTexture("Vesper500");
        Step(3);
        Assert.Equal((600, 570), (big.width, big.height));
        Assert.Equal((360, 340), (small.width, small.height));
        // The middle pixel of 600 by 570, where a drawn bike would be expected; alpha 0 means
        // blank.
        Assert.Equal(0f, big.GetPixel(300, 285).a);
        Assert.Equal(0, camera.carPosTransform!.childCount);
    }

    [Fact]
    public void A_server_bike_unknown_or_with_items_outside_its_lists_still_gets_a_picture()
    {
        Texture2D p = camera.getCarTexture(new MultiPlayerCarData("../../etc/passwd", 1, 99, -4, 1000, 0f, 0f, 0f, 0f, 0f));
        Step(3);
        Assert.Equal(600, p.width);
    }

    [Fact]
    public void The_versus_cards_show_the_players_and_the_opponents_pictures_and_take_new_ones_each_time()
    {
        // The opponent must be set before display, which makes both pictures.
        MultiplayerConnection.GameData = new GameData { Opponent = new GameUserData { Name = "Rival", CarData = new MultiPlayerCarData("Raptor750", 400, 0, 0, 0, 0f, 0f, 0f, 0f, 0f) } };
        LoadingController.display(true, true);
        Step();
        LoadingController l = LoadingController.instance!;
        Texture2D? first = ApplicationController.playerCarPhoto;
        Assert.NotNull(first);
        Assert.Same(first, l.playerCar!.texture);
        Assert.Same(MultiplayerConnection.OpponentCarPicture, l.opponentCar!.texture);
        Assert.Equal(600, MultiplayerConnection.OpponentCarPicture!.width);

        LoadingController.hide();
        LoadingController.display(true, true);
        Step();
        // The controller is the same object as before, so its card must have swapped the old
        // texture for the new one.
        Assert.NotSame(first, ApplicationController.playerCarPhoto);
        Assert.Same(ApplicationController.playerCarPhoto, l.playerCar.texture);
        LoadingController.hide();
    }
}
