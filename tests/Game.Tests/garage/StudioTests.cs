/*
 * Registers the studio scenes with a temporary output folder, opens one at a time and drives it
 * with key presses. The arrow key changes the bike on show, and space writes a picture whose path
 * the studio then reports. The session is not booted into the game, so Open must load a scene
 * before a test can use its studio. Each test has its own folder, which is deleted at the end.
 */
using System;
using System.IO;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Garage;

/// <summary>The icon studios as the developer entry opens them: keys, the picture's file and its target.</summary>
public sealed class StudioTests : GameSessionTest, IDisposable
{
    private readonly string output = Path.Combine(Path.GetTempPath(), "lanesplit-studio-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The check has to come before Register. It would also fail if a registration from an earlier
    /// test had survived.
    /// </summary>
    public StudioTests() : base(boot: false)
    {
        // The game's own set-up leaves the studios out; only the developer entry adds them.
        Assert.False(SceneManager.IsRegistered(StudioScenes.studioIndex) || SceneManager.IsRegistered(StudioScenes.tireStudioIndex));
        StudioScenes.Register(output);
    }

    /// <summary>
    /// Two frames let the scene load and its studio start. Object is written in full because System
    /// has one too.
    /// </summary>
    private T Open<T>(string scene) where T : StudioBase
    {
        SceneManager.LoadScene(scene);
        Step(2);
        return Lanesplit.Engine.Object.FindObjectOfType<T>()!;
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for the next, so the studio sees both the press
    /// and the release.
    /// </summary>
    private void Release(KeyCode key)
    {
        backend.input.SetKey(key, true);
        Step();
        backend.input.SetKey(key, false);
        Step();
    }

    [Fact]
    public void Right_shows_the_next_bike_and_space_writes_a_picture_twice_the_window_with_its_target_released()
    {
        Studio studio = Open<Studio>(StudioScenes.studioName);
        Assert.Equal(studio.cars[0], studio.carGO!.GetComponent<CarController>()!.model);
        Release(KeyCode.RightArrow);
        Step();
        Assert.Equal(1, studio.current);
        Assert.Equal(studio.cars[1], studio.carGO!.GetComponent<CarController>()!.model);
        // Moving on must also remove the previous bike, or both would stand in the picture.
        Assert.Single(Lanesplit.Engine.Object.FindObjectsOfType<CarController>(false));

        Release(KeyCode.Space);
        Step(2);
        string file = Path.Combine(output, Studio.fileName);
        Assert.Equal(file, studio.lastPicture);
        Texture2D picture = ImageDecoder.DecodePng(File.ReadAllBytes(file))!;
        Assert.Equal((backend.width * 2, backend.height * 2), (picture.width, picture.height));
        // A target left on the camera would keep it drawing into the texture and not the window.
        Assert.Null(Camera.main!.targetTexture);
    }

    [Fact]
    public void The_tire_studio_writes_each_icon_under_its_folder_and_refuses_names_it_does_not_know()
    {
        TireStudio tires = Open<TireStudio>(StudioScenes.tireStudioName);
        Release(KeyCode.Space);
        Step(2);
        Assert.Equal(Path.Combine(output, "Tires", BikeCatalog.tireFolders[0], "icon.png"), tires.lastPicture);
        Assert.True(File.Exists(tires.lastPicture));
        Assert.Null(Camera.main!.targetTexture);

        Assert.Equal(-1, StudioScenes.indexOf("../mainmenu"));
        // Covers climbing out at the start, climbing out after a folder name, an empty name and a
        // capital letter.
        foreach (string name in new[] { "../escape", "spoked/../../x", "", "Spoked" })
            Assert.False(TireStudio.isTireFolder(name), name);
        // Puts the bad name straight into the list. Under output/Tires it would resolve to a
        // folder named escape beside the output folder, which is the one checked below.
        tires.cars = new[] { "../../escape" };
        tires.current = 0;
        tires.show();
        tires.takeScreen = true;
        Step(3);
        Assert.False(Directory.Exists(Path.Combine(output, "..", "escape")));
        Assert.Null(tires.carGO);
    }

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here, so the
    /// base clean-up has to be called by hand. The folder exists only if something was written.
    /// </summary>
    void IDisposable.Dispose()
    {
        if (Directory.Exists(output)) Directory.Delete(output, true);
        base.Dispose();
    }
}
