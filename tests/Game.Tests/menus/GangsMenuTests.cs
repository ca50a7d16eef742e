/*
 * Checks the gang series menu and its pager, partly by playing through the menu and partly by
 * calling the completion and nearest-page arithmetic directly. Most tests start with Open, which
 * stores the first-launch version and level, reloads the main menu scene and clicks the races
 * button. Profile values a test depends on, such as the selected map, must be set before that
 * call. Card finds a map's button by its LevelType name, and Map gives the matching race data.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The gang series menu: leaders, completion, locks, the way to the map screen, and its pager.</summary>
public sealed class GangsMenuTests : GameSessionTest
{
    private static GangsController screen => GangsController.instance!;

    private void Open(string firstLaunchVersion = "", float level = 1f)
    {
        // Without a version the key is removed, which the lock test below treats as a player with
        // all maps open.
        if (firstLaunchVersion.Length == 0) ObscuredPrefs.DeleteKey(ApplicationController.firstLaunchVersionKey);
        else ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, firstLaunchVersion);
        data.level = level;
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
        Click("MenuCanvas/MenuContainer/mainMenu/BtnRaces");
        Assert.True(GangsController.isOpen);
        Step(8);
    }

    /// <summary>
    /// Relies on each card object being named exactly like its LevelType value.
    /// </summary>
    private static GameObject Card(LevelType map) => System.Array.Find(screen.mapButtons, b => b.name == map.ToString())!;

    private static Maps Map(LevelType map) => RacingController.instance!.getMapFromLevelType(map)!;

    /// <summary>
    /// Each race is worth two halves, one for the win and one for the bonus. With 10 races, 5 won
    /// and 4 bonuses give 9 of 20 halves, which is 45 percent. lastRaceId serves as the number of
    /// races won.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 4, 45)]
    [InlineData(10, 10, 100)]
    [InlineData(3, 0, 15)]
    public void Completion_counts_races_won_and_bonuses_earned_as_halves(int lastRaceId, int bonuses, int percent)
    {
        var races = new RaceData[10];
        for (int i = 0; i < races.Length; i++) races[i] = new RaceData { id = i };
        // The bonuses are stored in the profile under the map and race id, so the Maps built below
        // must carry the same levelType and ids.
        for (int i = 0; i < bonuses; i++) data.setRaceBonusState(LevelType.Desert2, i, true);
        Assert.Equal(percent, GangsController.completion(new Maps { races = races, lastRaceId = lastRaceId, levelType = LevelType.Desert2 }));
        Assert.Equal(0, GangsController.completion(null));
    }

    [Fact]
    public void Cards_show_percent_and_the_boss_stays_a_silhouette_until_the_boss_race()
    {
        Open();
        Assert.Equal("%0", GetChild.Text(Card(LevelType.Desert), "percentBack", "percent")!.text);
        int silhouettes = 0;
        foreach (GameObject card in screen.mapButtons)
        {
            Maps map = Map(System.Enum.Parse<LevelType>(card.name));
            RaceData last = map.races[^1];
            // Only a map whose last race is a boss race is checked here; the first racer of that
            // race is the leader on its card.
            if (last.raceMode != RaceMode.Boss) continue;
            Sprite face = RacingController.instance!.getRacerDataFromName(last.racers[0])!.avatar.avatar!;
            Image leader = GetChild.Image(card, "leader")!;
            Assert.Same(face, leader.sprite);
            // A face is blacked out only if it is the hidden avatar and the boss race is not
            // reached yet. In a map of 10 races that means lastRaceId 8 still hides it and 9 shows
            // it.
            bool hidden = face.name == GangsController.hiddenBossAvatar && map.lastRaceId < map.races.Length - 1;
            Assert.Equal(hidden ? Color.black : Color.white, leader.color);
            if (hidden) silhouettes++;
        }
        // Without this the loop could pass with no hidden boss having been checked.
        Assert.True(silhouettes > 0, "a hidden boss on a fresh profile");
        Maps city = Map(LevelType.City);
        // The index of the last race is the boss race, so drawing the cards again must bring the
        // leader's colour back.
        city.lastRaceId = city.races.Length - 1;
        screen.display();
        Assert.Equal(Color.white, GetChild.Image(Card(LevelType.City), "leader")!.color);
    }

    /// <summary>
    /// The last number is how many cards are open, counted from the first. With a stored version,
    /// level 17 opens the cards for 1, 8, 13 and 17, so reaching a level exactly is enough. Without
    /// one, all seven are open at level 1.
    /// </summary>
    [Theory]
    [InlineData("1.4.11", 1f, 1)]
    [InlineData("1.4.11", 17f, 4)]
    [InlineData("1.4.11", 25f, 7)]
    [InlineData("", 1f, 7)]
    public void Later_maps_open_with_the_level_and_City_keeps_its_leader_in_colour(string version, float level, int open)
    {
        Open(version, level);
        // Unlock levels in the order of mapButtons; a locked card must show its own in the "Lv."
        // title.
        int[] unlock = { 1, 8, 13, 17, 20, 22, 25 };
        for (int i = 0; i < screen.mapButtons.Length; i++)
        {
            GameObject card = screen.mapButtons[i];
            bool locked = i >= open;
            Assert.Equal(!locked, card.GetComponent<Button>()!.interactable);
            Assert.Equal(locked, GetChild.Object(card, "half_transparent_bw").activeSelf);
            Assert.Equal(!locked, GetChild.Object(card, "percentBack").activeSelf);
            Assert.Equal(locked, GetChild.Image(card, "bottomBar")!.material is not null);
            // A locked card has a material on its bottom bar and leader image, except that City's
            // leader has none.
            Assert.Equal(locked && card.name != "City", GetChild.Image(card, "leader")!.material is not null);
            if (locked) Assert.Equal("Lv. " + unlock[i], GetChild.Text(card, "bottomBar", "lockTitle")!.text);
        }
    }

    [Fact]
    public void A_card_opens_the_map_screen_on_that_map()
    {
        // No version is stored, so Village is already open at level 1 and its card can be clicked.
        Open();
        Click(Card(LevelType.Village));
        Assert.False(GangsController.isOpen);
        Assert.True(screen.isGangSelected);
        Assert.Equal((LevelType.Village, LevelType.Village), (screen.currentMap, data.selectedLevel));
        Assert.Equal(MenuState.MODESELECT, MenuController.menuState);
        Assert.True(MapController.isOpen);
    }

    // ---- the pager ----

    private static ScrollSnap Pager => screen.container!.transform.Find("pager")!.GetComponent<ScrollSnap>()!;

    [Fact]
    public void The_pager_opens_on_the_stored_map_without_a_glide()
    {
        data.selectedLevel = LevelType.Winter;
        Open();
        ScrollSnap pager = Pager;
        // Winter is page 2, counted from 0. LerpH being false shows that the pager was placed
        // there and is not still moving.
        Assert.Equal(2, pager.currentElement);
        Assert.False(pager.LerpH);
        Assert.Equal(pager.points[2], pager.scroll!.horizontalNormalizedPosition, 4);
        Assert.True(pager.pagination!.transform.GetChild(2).GetComponent<Toggle>()!.isOn);
        Assert.Equal(0.84f, pager.elements[0].transform.localScale.X, 3);
    }

    /// <summary>A drag from page <paramref name="from"/> ending at a scroll position with a release velocity.</summary>
    private static int Drag(ScrollSnap pager, int from, float endAt, Vector2 velocity)
    {
        ScrollRect scroll = pager.scroll!;
        scroll.horizontalNormalizedPosition = pager.points[from];
        // OnDrag is called at the starting page and OnEndDrag at the final position, which plays a
        // whole drag without pointer input. Both get null for the event, so the pager must not
        // read it.
        pager.OnDrag(null!);
        scroll.horizontalNormalizedPosition = endAt;
        scroll.velocity = velocity;
        pager.OnEndDrag(null!);
        return pager.currentElement;
    }

    [Fact]
    public void A_drag_snaps_to_the_nearest_page_and_a_swipe_moves_one_page()
    {
        Open();
        ScrollSnap pager = Pager;
        List<float> p = pager.points;
        float step = p[1] - p[0];
        // Offsets are in page widths. At a slow release 0.6 goes on to page 3 and 0.3 falls back
        // to 2. At 900 an offset of 0.2 is enough to change page, and a negative velocity moves to
        // the higher index. Page 6 is the last, so a swipe there stays, and a fast vertical
        // movement does not count as a swipe.
        var cases = new (int from, float offset, Vector2 velocity, int expected)[]
        {
            (2, 0.6f, new Vector2(-50f, 0f), 3),
            (2, 0.3f, new Vector2(-50f, 0f), 2),
            (2, 0.2f, new Vector2(-900f, 0f), 3),
            (2, -0.2f, new Vector2(900f, 0f), 1),
            (6, 0.1f, new Vector2(-900f, 0f), 6),
            (2, 0.1f, new Vector2(0.5f, 900f), 2),
        };
        foreach ((int from, float offset, Vector2 velocity, int expected) in cases)
        {
            Assert.Equal(expected, Drag(pager, from, p[from] + offset * step, velocity));
            Assert.True(pager.LerpH);
            Assert.Equal(p[expected], pager.targetH);
        }

        // At 60 frames a second the snap removes a sixth of the distance each frame.
        float before = pager.scroll!.horizontalNormalizedPosition;
        Step();
        float after = pager.scroll.horizontalNormalizedPosition;
        // The last case released the scroll a tenth of a page past page 2, so this first frame
        // must take back a sixth of that tenth.
        Assert.Equal((p[2] - before) / 6f, after - before, 4);
        // Removing a sixth each frame only brings the scroll nearer, so the pager has to end the
        // snap itself; 120 frames are allowed for it.
        StepUntil("the snap's end", () => !pager.LerpH, 120);
        Assert.True(pager.pagination!.transform.GetChild(2).GetComponent<Toggle>()!.isOn);
    }

    /// <summary>
    /// 0.125 lies exactly between 0 and 0.25 and gives index 0. A value past the end, such as 2,
    /// gives the last index.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.125f, 0)]
    [InlineData(2f, 3)]
    public void FindNearest_takes_the_lower_index_on_a_tie(float f, int expected)
        => Assert.Equal(expected, ScrollSnap.FindNearest(f, new List<float> { 0f, 0.25f, 0.5f, 0.75f }));
}
