/*
 * Checks the drop-down boxes by clicks and direct calls: which values they report, how they open
 * and close, where the open list sits and how high it grows. The settings tests start in
 * OpenSettings, which opens the screen, picks one box and subscribes the shared list seen to it.
 * The country box tests go through the profile button and subscribe by themselves. xUnit creates a
 * new instance for each test case, so seen starts empty every time.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The choice boxes of the settings screen and the profile editor's country box, tapped as a player does.</summary>
public sealed class SelectBoxTests : GameSessionTest
{
    private readonly List<string> seen = new();

    /// <summary>
    /// The selector runs after the click, because SettingsController.instance is read at that
    /// moment. The listener is added last, so a value the box reports while the screen opens does
    /// not reach seen.
    /// </summary>
    private SelectBox OpenSettings(System.Func<SettingsController, SelectBox> which)
    {
        Click("MenuCanvas/SharedMenusController/bar/settingsButton");
        SelectBox box = which(SettingsController.instance!);
        box.eventListener.AddListener(seen.Add);
        return box;
    }

    [Fact]
    public void A_select_box_reports_a_value_once_and_a_country_box_every_time()
    {
        SelectBox control = OpenSettings(s => s.controlList!);
        // The second call repeats the current value and the third matches no entry, so neither may
        // add to seen or change the value and the label.
        control.setValue("wheel");
        control.setValue("wheel");
        control.setValue("no such mode");
        Assert.Equal(new[] { "wheel" }, seen.ToArray());
        Assert.Equal("wheel", control.value);
        Assert.Equal(ScriptLocalization.Get("control_wheel"), control.label!.text);

        PressBack();
        // The settings box has left "wheel" in the shared list, so it is emptied before the
        // country box writes there.
        seen.Clear();
        data.playerName = "Mira";
        Click("MenuCanvas/SharedMenusController/bar/profile");
        CountrySelectBox country = ProfileEditorController.instance!.countrySelectBox!;
        country.eventListener.AddListener(seen.Add);
        country.setValue("DE");
        country.setValue("DE");
        Assert.Equal(new[] { "DE", "DE" }, seen.ToArray());
    }

    [Fact]
    public void A_tap_on_an_open_box_only_closes_it_and_a_tap_beside_the_list_closes_it_too()
    {
        SelectBox quality = OpenSettings(s => s.qualityList!);
        // Kept to prove that closing, by either tap, picks no entry.
        string before = quality.value;
        Click(quality.gameObject);
        Assert.True(quality.isOpen && quality.list!.activeInHierarchy && quality.bg!.gameObject.activeInHierarchy);
        // The backdrop lies over the box while the list is open; the box's own tap is sent to it directly.
        quality.OnPointerClick(new PointerEventData());
        Assert.False(quality.isOpen);
        Assert.False(quality.list.activeInHierarchy || quality.bg.gameObject.activeInHierarchy);
        Assert.Equal(before, quality.value);
        Assert.Empty(seen);

        Click(quality.gameObject);
        Click(quality.bg.gameObject);
        Assert.False(quality.isOpen);
        Assert.Empty(seen);
    }

    [Fact]
    public void Opening_moves_the_backdrop_and_the_list_under_the_canvas_in_place_with_the_list_on_top()
    {
        SelectBox control = OpenSettings(s => s.controlList!);
        // Measured before the click, since opening gives the list a new parent. The same xMin and
        // yMin afterwards, to two decimals, show that the move did not shift it on screen.
        Rect listBefore = ((RectTransform)control.list!.transform).GetScreenRect();
        Click(control.gameObject);
        Transform canvas = Find("DialogCanvas").transform;
        Assert.Same(canvas, control.list.transform.parent);
        Assert.Same(canvas, control.bg!.parent);
        Assert.True(control.list.transform.GetSiblingIndex() > control.bg.GetSiblingIndex());
        Rect listAfter = ((RectTransform)control.list.transform).GetScreenRect();
        Assert.Equal(listBefore.xMin, listAfter.xMin, 2);
        Assert.Equal(listBefore.yMin, listAfter.yMin, 2);
        // Stretched over the canvas, its upper-right corner one unit beyond it.
        float canvasWidth = ((RectTransform)canvas).GetScreenRect().width;
        Assert.InRange(control.bg.GetScreenRect().width, canvasWidth, canvasWidth + 2f);
    }

    /// <summary>
    /// The limit is 360, so contents of 1000 are cut to 360, while contents of 120 stay below it
    /// and give a list of 120.
    /// </summary>
    [Theory]
    [InlineData(1000f, 360f)]
    [InlineData(120f, 120f)]
    public void The_list_is_as_high_as_its_contents_up_to_the_largest_height(float contents, float list)
    {
        SelectBox control = OpenSettings(s => s.controlList!);
        Assert.Equal(360f, control.maxHeight);
        // The height is forced and resizeContents called by hand, so the result depends on the row
        // and not on the entries of the real box.
        control.listContents!.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, contents);
        control.resizeContents();
        Assert.Equal(list, ((RectTransform)control.list!.transform).rect.height, 2);
    }

    [Fact]
    public void Without_a_prefix_the_entries_show_their_values_unchanged()
    {
        SelectBox language = OpenSettings(s => s.languageList!);
        Assert.Equal("", language.localizationPrefix);
        var shown = new List<string>();
        // The list is still closed, so the labels are looked up with inactive objects included.
        foreach (SelectBoxOption o in language.selectBoxOptions) shown.Add(o.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal(new[] { "English", "Deutsch" }, shown.ToArray());
    }

    [Fact]
    public void A_country_box_relabels_and_reports_its_value_each_time_it_is_enabled()
    {
        data.playerName = "Mira";
        data.playerCountry = "IT";
        Click("MenuCanvas/SharedMenusController/bar/profile");
        CountrySelectBox country = ProfileEditorController.instance!.countrySelectBox!;
        Assert.Equal(ApplicationController.instance!.countries.Count, country.selectBoxOptions.Count);
        Assert.Equal("IT", country.value);
        // Subscribed after the editor has opened, so the single "IT" comes from switching the
        // object off and on and not from the opening.
        country.eventListener.AddListener(seen.Add);
        country.gameObject.SetActive(false);
        country.gameObject.SetActive(true);
        Assert.Equal(new[] { "IT" }, seen.ToArray());
        Assert.Equal("IT", country.currentOption!.value);
        // A code that matches no country gives null rather than an exception.
        Assert.Null(CountrySelectBox.getCountryDataFromCode("ZZ"));
    }
}
