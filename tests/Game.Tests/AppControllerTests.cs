/*
 * Checks how the application object starts up and what its static look-ups answer. Tests that need
 * the object build it with CreateApp, then step two frames, because its set-up runs inside the
 * frame loop and not at creation. Results are read back from static state on
 * ApplicationController, the engine's settings, the profile in data and the test server, so values
 * that must not change are read before the object or message under test.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

public class AppControllerTests : AppTest
{
    /// <summary>
    /// Quality 0 runs at 30 frames per second, while 1 and 3 both run at 60.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(3, 60)]
    public void The_set_up_runs_once_per_process_with_the_frame_rate_of_the_quality(int quality, int frameRate)
    {
        data.qualityLevel = quality;
        // Read before the set-up so that only the difference counts, whatever number of launches
        // is already recorded.
        int launches = DataController.launchCount;
        ApplicationController app = CreateApp();
        Step(2);

        Assert.True(ApplicationController.didInitExecute);
        Assert.Equal(frameRate, Application.targetFrameRate);
        // A stored quality may lie beyond the levels the engine offers, so the expected level is
        // held at the last index: with three names, a stored 3 gives 2.
        Assert.Equal(Math.Min(quality, QualitySettings.names.Length - 1), QualitySettings.GetQualityLevel());
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(launches + 1, DataController.launchCount);
        for (int i = 0; i < app.cars.Count; i++)
        {
            // TestBikes gives bikes and items the index -1, so a match here shows that the set-up
            // numbered them by their place in the list.
            Assert.Equal(i, app.cars[i].index);
            for (int k = 0; k < 2; k++)
            {
                Assert.Equal(k, app.cars[i].availableColors[k].index);
                Assert.Equal(k, app.cars[i].availableDecals[k].index);
                Assert.Equal(k, app.cars[i].availableTires[k].index);
            }
        }
        // The request travels over background I/O, so the test steps frames until the server has
        // seen it.
        StepUntil("the game config is asked for", () => server.requestCount == 1);
        Assert.Equal("GET", server.requests[0].method);
        Assert.Equal("/gameconfig/moto/config.php", server.requests[0].path);
    }

    [Fact]
    public void A_second_application_object_removes_itself_and_nothing_runs_twice()
    {
        ApplicationController first = CreateApp();
        Step(2);
        int launches = DataController.launchCount;
        ApplicationController second = CreateApp();
        Step(2);

        Assert.Same(first, ApplicationController.instance);
        Assert.True(second.destroyed);
        Assert.Equal(launches, DataController.launchCount);
        int coins = data.coins;
        // A payment exposes a doubled subscription: if the second object still listened, the
        // balance would rise by 200 instead of 100.
        Plugin("pushNotificationReceived", "{\"freeCoin\":100}");
        Assert.Equal(coins + 100, data.coins);
    }

    [Theory]
    [InlineData("", "1.4.11", 1411)]
    [InlineData("1.4.4", "1.4.4", 144)]
    [InlineData("1.3", "1.3", 13)]
    public void The_set_up_stores_the_version_at_first_launch_and_keeps_a_stored_one(string stored, string after, int value)
    {
        Application.version = "1.4.11";
        // The empty case writes no key at all, which is what makes the set-up treat it as a first
        // launch and store 1.4.11.
        if (stored.Length > 0) ObscuredPrefs.SetString("firstlaunch_check_version", stored);
        CreateApp();
        Step(2);
        Assert.Equal(after, ObscuredPrefs.GetString("firstlaunch_check_version"));
        Assert.Equal(value, ApplicationController.GetFirstLaunchBuildVersionIntValue());
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("beta", 0)]
    [InlineData("1.4.11", 1411)]
    public void The_first_launch_version_reads_as_a_number_without_its_dots(string stored, int value)
    {
        // No application object is needed, since the static reader goes straight to the stored
        // text. Text that is empty or not a number reads as 0.
        ObscuredPrefs.SetString("firstlaunch_check_version", stored);
        Assert.Equal(value, ApplicationController.GetFirstLaunchBuildVersionIntValue());
    }

    [Fact]
    public void Look_ups_fall_back_as_designed()
    {
        ApplicationController app = CreateApp();
        app.countries.Add(new CountryData { code = "TR", name = "Turkey" });
        Step(2);

        Assert.Equal("racer", ApplicationController.getCarWithModel("racer").model);
        // An unknown model yields the scooter from getCarWithModel but null from findCarWithModel,
        // so callers of the latter must handle null.
        Assert.Equal("scooter", ApplicationController.getCarWithModel("hoverboard").model);
        Assert.Null(ApplicationController.findCarWithModel("hoverboard"));
        // The scooter costs 0 and so counts as owned from the start; it is the answer until
        // another bike is bought.
        Assert.Equal("scooter", app.GetLastPurchasedCar());
        data.setCarPurchased("cruiser", true);
        Assert.Equal("cruiser", app.GetLastPurchasedCar());
        Assert.Equal("Turkey", app.getCountryFromCode("TR")!.name);
        Assert.Null(app.getCountryFromCode("XX"));
        // No inventory message has arrived yet, so there are no store items to find.
        Assert.Null(ApplicationController.getSKUInfo("coins_big"));
        Assert.False(ApplicationController.checkIfInventoryReady());
    }

    [Fact]
    public void A_banner_click_counts_as_an_ad_click()
    {
        // The handler uses neither argument and needs no application object; the count goes to the
        // profile.
        ApplicationController.bannerClicked(null, null);
        ApplicationController.bannerClicked(null, null);
        Assert.Equal(2, data.adClicks);
    }
}
