/*
 * Opens the profile editor in the menu scene, edits name and country, and leaves by OK or Cancel.
 * The result is then read in two places: the stored profile in data, and the player's racer entry,
 * whose avatar carries name and flag. Names are typed through the simulated keyboard, or handed to
 * nameChanged where the field's own limit would interfere. Stored values are set before Open,
 * because the editor fills itself from them as it opens. The last test follows name and flag on to
 * the home label, the race card and the race HUD.
 */
using System.Text.RegularExpressions;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The profile editor opened from the top bar: the proposed name, the name rules, the country and the racer entry.</summary>
public sealed class ProfileEditorTests : GameSessionTest
{
    private const string card = "DialogCanvas/ProfileEditorController/container/card/";

    private static ProfileEditorController editor => ProfileEditorController.instance!;

    private void Open()
    {
        Click("MenuCanvas/SharedMenusController/bar/profile");
        Assert.True(ProfileEditorController.isOpen);
    }

    /// <summary>Clicks into the name field, clears it and types the text, one character a frame.</summary>
    private void Type(string text)
    {
        // The click gives the field the focus, without which neither Backspace nor the typed
        // characters would reach it.
        Click(editor.nameInput!.gameObject);
        Assert.True(editor.nameInput.isFocused);
        while (editor.nameInput.text.Length > 0) Tap(KeyCode.Backspace);
        foreach (char c in text)
        {
            // The character stays in the input for one stepped frame and is then removed; left
            // there, it would be entered again with the next one. An empty text skips the loop and
            // leaves the field cleared.
            backend.input.typed.Add(c);
            Step();
            backend.input.typed.Clear();
        }
    }

    private static RacerData player => RacingController.instance!.getPlayerData()!;

    [Fact]
    public void The_first_opening_proposes_a_numbered_name_that_cancel_stores()
    {
        // A player without a name: the menu's start opens the editor by itself.
        data.playerName = "";
        SceneManager.LoadScene(MainMenuScene.sceneName);
        StepUntil("the editor at the menu's start", () => ProfileEditorController.isOpen, 30);
        Match m = Regex.Match(editor.nameInput!.text, "^Player ([0-9]+)$");
        Assert.True(m.Success, editor.nameInput.text);
        int n = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(n, 1000, 99999);

        // Cancel normally drops what the field holds, but a profile without a name takes the
        // proposed one, so the player ends up with a name either way.
        Click(card + "cancelButton");
        Assert.False(ProfileEditorController.isOpen);
        Assert.Equal(editor.nameInput.text, data.playerName);
        Assert.Equal(data.playerName, player.avatar.name);
    }

    [Fact]
    public void Default_names_run_from_1000_to_99999()
    {
        // The number is drawn at random, so a single call would prove little about the range.
        for (int i = 0; i < 2000; i++)
        {
            string name = ProfileEditorController.defaultName();
            Assert.StartsWith("Player ", name, System.StringComparison.Ordinal);
            // Index 7 is the first digit after "Player ", which is seven characters long.
            Assert.InRange(int.Parse(name.Substring(7), System.Globalization.CultureInfo.InvariantCulture), 1000, 99999);
        }
    }

    /// <summary>
    /// Only the brackets of a tag go, so "&lt;b&gt;Bo&lt;/b&gt;" keeps its letters and slash.
    /// U+0007 is a control character and is dropped, while U+200E is a format character and stays.
    /// The last row has 19 letters and a space as its 20th character: the cut at 20 leaves that
    /// space at the end and the trim then removes it, so trimming must also happen after the cut.
    /// </summary>
    [Theory]
    [InlineData("Ace Rider", "Ace Rider")]
    [InlineData("   Ace   ", "Ace")]
    [InlineData("<b>Bo</b>", "bBo/b")]
    [InlineData("A\u0007B\u200E", "AB\u200E")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnopqrst")]
    [InlineData("Abcdefghijklmnopqrs tuvw", "Abcdefghijklmnopqrs")]
    public void A_name_is_trimmed_capped_at_20_and_loses_control_characters_and_angle_brackets(string typed, string stored)
    {
        Assert.Equal(stored, ProfileEditorController.cleanName(typed));
        // A name unlike any expected result, so an OK that stored nothing would be noticed.
        data.playerName = "Old";
        Open();
        // The field itself takes at most 20 characters; the rest of the rules apply on OK.
        editor.nameChanged(typed);
        Click(card + "okButton");
        Assert.Equal(stored, data.playerName);
        Assert.Equal(stored, player.avatar.name);
    }

    [Fact]
    public void A_typed_name_is_stored_by_ok_and_a_later_cancel_drops_every_edit()
    {
        Open();
        Type("Mira K");
        Assert.Equal("Mira K", editor.enteredName);
        Click(card + "okButton");
        Assert.Equal("Mira K", data.playerName);

        Open();
        Assert.Equal("Mira K", editor.nameInput!.text);
        Type("Somebody");
        Click(card + "cancelButton");
        // "Somebody" was in the field but never confirmed, so the name from the first OK remains.
        Assert.Equal("Mira K", data.playerName);
    }

    [Fact]
    public void An_empty_name_on_ok_counts_as_cancel()
    {
        data.playerName = "Mira";
        Open();
        Type("");
        Click(card + "okButton");
        Assert.False(ProfileEditorController.isOpen);
        Assert.Equal("Mira", data.playerName);

        // With no stored name to fall back on, the same route stores the proposal instead. Three
        // spaces are trimmed to nothing and so count as empty too.
        data.playerName = "";
        Open();
        // Read before typing, which overwrites the proposal in the field.
        string proposed = editor.nameInput!.text;
        Type("   ");
        Click(card + "okButton");
        Assert.Equal(proposed, data.playerName);
    }

    [Fact]
    public void A_chosen_country_is_stored_and_gives_the_racer_its_flag()
    {
        data.playerName = "Mira";
        Open();
        CountrySelectBox box = editor.countrySelectBox!;
        Click(box.gameObject);
        Assert.True(box.isOpen);
        // Selecting closes the box and changes its label at once, but the profile is checked for
        // the new code only after OK.
        box.optionSelected(box.selectBoxOptions.Find(o => o.value == "FR")!);
        Assert.False(box.isOpen);
        Assert.Equal(ScriptLocalization.Get("FR"), box.label!.text);
        Click(card + "okButton");
        Assert.Equal("FR", data.playerCountry);
        // Compares by reference: profile code, racer entry and select box must lead to the same
        // sprite object.
        Assert.Same(ApplicationController.instance!.getCountryFromCode("FR")!.flag, player.avatar.flag);
        Assert.Same(player.avatar.flag, box.flag!.sprite);
    }

    /// <summary>
    /// "ZZ" stands for a code that no country has. It is dropped whether it comes from the profile
    /// or the server, "DE" from the server fills an empty profile, and a stored "FR" wins over it.
    /// </summary>
    [Theory]
    [InlineData("ZZ", "", "")]
    [InlineData("", "DE", "DE")]
    [InlineData("", "ZZ", "")]
    [InlineData("FR", "DE", "FR")]
    public void The_country_is_the_stored_one_else_the_servers_and_an_unknown_code_is_dropped(string stored, string server, string shown)
    {
        data.playerName = "Mira";
        data.playerCountry = stored;
        ApplicationController.instance!.syncedData.countryCode = server;
        Open();
        Assert.Equal(shown, editor.selectedCountry);
        // OK writes back what is shown, so a stored "ZZ" is replaced by an empty code and the
        // server's "DE" becomes the player's own.
        Click(card + "okButton");
        Assert.Equal(shown, data.playerCountry);
        if (shown.Length == 0) Assert.Null(player.avatar.flag);
    }
    [Fact]
    public void The_name_and_flag_set_in_the_editor_show_on_home_on_the_race_card_and_on_the_race_HUD()
    {
        Open();
        Type("Ace Rider");
        CountrySelectBox box = editor.countrySelectBox!;
        box.optionSelected(box.selectBoxOptions.Find(o => o.value == "FR")!);
        Click(card + "okButton");
        Sprite france = ApplicationController.instance!.getCountryFromCode("FR")!.flag!;
        // The home label follows at once, not only after the next Back press.
        Assert.Equal("Ace Rider", menu.playerName!.text);

        // A race from the map: the player's card on the race card, then the player's row of the race HUD.
        menu.hideActiveScreen();
        // The state changes between hiding and displaying, because both calls act on the active
        // screen: set earlier, the home screen would not be the one hidden.
        MenuController.menuState = MenuState.MODESELECT;
        menu.displayActiveScreen();
        Step();
        MapController.instance!.gotoRace();
        LoadingController overlay = LoadingController.instance!;
        Assert.True(overlay.racingContainer!.activeSelf);
        Assert.Equal("Ace Rider", overlay.player.name!.text);
        Assert.Same(france, overlay.player.flag!.sprite);
        // The pattern also covers a HUD that does not exist yet or has no cursors, so the wait
        // does not fail on null while the race loads.
        StepUntil("the race HUD", () => RacingUIController.instance is { racerCursors.Length: > 0 }, 400);
        RacerCursor self = RacingUIController.instance!.racerCursors[0];
        Assert.Equal(RacerLabels.Player, self.label);
        Assert.Equal("Ace Rider", self.name);
        // The cursor's own name was checked above; this is the text actually drawn in the player's
        // row.
        Assert.Equal("Ace Rider", GetChild.Text(self.listRect!.gameObject, "name")!.text);
    }
}
