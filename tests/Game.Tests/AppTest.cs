using System;
using System.Collections.Generic;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Lanesplit.Testing;

namespace Lanesplit.Game.Tests;

/// <summary>
/// A fresh headless engine, a fresh profile in a temporary folder, a frozen clock and a test game server
/// per test. Every log line is kept, so that tests can check what was (not) logged; a logged error or
/// exception fails the test unless it declares it with <see cref="ExpectLoggedError"/>.
/// </summary>
public abstract class AppTest : IDisposable
{
    /// <summary>2024-03-05 10:20:30 UTC.</summary>
    protected static readonly DateTime now = new(2024, 3, 5, 10, 20, 30, DateTimeKind.Utc);
    protected const int nowUnix = 1709634030;

    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly TestHttpServer server = new();
    protected readonly Preferences prefs;
    protected readonly DataController data;
    protected readonly LogWatch logWatch = new();

    protected AppTest()
    {
        host = new GameHost(backend);
        GameClock.Set(now, TimeSpan.Zero);
        prefs = Preferences.OpenTemporary();
        data = new GameObject("DataController").AddComponent<DataController>();
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromSeconds(5));
        LocalizationManager.CurrentLanguage = LocalizationManager.defaultLanguage;
    }

    /// <summary>
    /// Steps frames until the condition holds. Between frames it gives the background I/O a millisecond,
    /// so that a budget of frames is also a bound in time.
    /// </summary>
    protected int StepUntil(string description, Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step(1f / 60f);
            if (!condition()) Thread.Sleep(1);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("'" + description + "' not reached in " + maxFrames + " frames");
    }

    protected void Step(int frames = 1) => host.Run(frames);

    protected string log => logWatch.text;

    /// <summary>Errors and exceptions logged so far.</summary>
    protected List<string> errors => logWatch.errors;

    /// <summary>Declares that the test logs an error containing <paramref name="fragment"/>.</summary>
    protected void ExpectLoggedError(string fragment) => logWatch.ExpectLoggedError(fragment);

    // ---- the game's objects as a scene would hold them ----

    /// <summary>Three bikes: "scooter" (free, so owned), "cruiser" and "racer", each with two items of every kind.</summary>
    protected static List<CarData> TestBikes()
    {
        var list = new List<CarData>();
        foreach ((string model, int price) in new[] { ("scooter", 0), ("cruiser", 20000), ("racer", 90000) })
        {
            var bike = new CarData { model = model, price = price, index = -1 };
            for (int i = 0; i < 2; i++)
            {
                bike.availableColors.Add(new CarColor { index = -1 });
                bike.availableDecals.Add(new CarDecal { index = -1 });
                bike.availableTires.Add(new CarTire { index = -1 });
            }
            list.Add(bike);
        }
        return list;
    }

    /// <summary>The application object with the test bikes; it starts at the next frame.</summary>
    protected static ApplicationController CreateApp(List<CarData>? bikes = null)
    {
        ApplicationController app = new GameObject("ApplicationController").AddComponent<ApplicationController>();
        app.cars = bikes ?? TestBikes();
        app.storedata = new StoreData
        {
            coinPacks = { new CoinPackData { sku = "coins_small", adFree = false }, new CoinPackData { sku = "coins_big", adFree = true } },
            ticketPacks = { new TicketPackData { id = "tickets_big", adFree = true } },
        };
        return app;
    }

    /// <summary>A popup with a pool of two buttons, as the menu scene lays it out.</summary>
    protected static PopupController CreatePopup()
    {
        var root = new GameObject("Popup");
        PopupController popup = root.AddComponent<PopupController>();
        var container = new GameObject("container", typeof(RectTransform));
        container.transform.SetParent(root.transform);
        container.SetActive(false);
        popup.container = container;
        popup.titleLabel = Child<Text>(container, "title");
        popup.messageLabel = Child<Text>(container, "message");
        for (int i = 0; i < 2; i++)
        {
            var b = new GameObject("button" + i, typeof(RectTransform));
            b.transform.SetParent(container.transform);
            Image face = b.AddComponent<Image>();
            b.AddComponent<Button>();
            popup.usableButtons.Add(new PopupButton { gameObject = b, buttonSprite = face, buttonLabel = Child<Text>(b, "label") });
            b.SetActive(false);
        }
        return popup;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform);
        return go.AddComponent<T>();
    }

    /// <summary>Delivers a plugin message to the hub, as the platform does.</summary>
    protected static void Plugin(string method, string payload)
        => PluginMessages.Send(BrinvaleManager.objectName, method, payload);

    public virtual void Dispose()
    {
        HttpSeam.Configure(null);
        server.Dispose();
        prefs.Dispose();
        GameClock.UseSystemClock();
        GC.SuppressFinalize(this);
        logWatch.Dispose();
    }
}
