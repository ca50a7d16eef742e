/*
 * Drives the game's real sync code against a running server, with frames stepped by hand. The
 * constructor sets up the log sink and DataController, StartGame points the HTTP layer at the
 * server and builds the application, and Sync then starts a request and steps until its result
 * shows. StartGame must come before Sync, which uses the application object. Dispose resets the
 * static HTTP settings and log sink.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Lanesplit.Game;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>The game's own sync and config requests, from the headless host, against the real server.</summary>
public sealed class GameSyncTests : ServerTestBase, IDisposable
{
    private readonly GameHost host = new(new HeadlessBackend());
    private readonly Preferences prefs = Preferences.OpenTemporary();
    private readonly List<string> errors = new();
    private readonly DataController data;
    /// <summary>
    /// Null until StartGame has run.
    /// </summary>
    private ApplicationController app = null!;

    public GameSyncTests()
    {
        Debug.sink = (type, line) =>
        {
            // The lock keeps the list intact if lines arrive from more than one thread.
            if (type is LogType.Error or LogType.Exception) lock (errors) errors.Add(line);
        };
        data = new GameObject("DataController").AddComponent<DataController>();
    }

    private void StartGame()
    {
        // Set before the application object exists, so that its first requests already go to the
        // test server.
        HttpSeam.Configure(server.url.ToString(), timeout: TimeSpan.FromSeconds(10));
        app = new GameObject("ApplicationController").AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        app.storedata = new StoreData();
        host.Run(2);
    }

    private void Sync(SyncType type, Func<bool> done)
    {
        app.syncedData.SyncWithWeb(type);
        // Each round steps one frame for the game and sleeps 1 ms to give the server real time to
        // answer. The limit of 5000 rounds turns a lost reply into a failure.
        for (int i = 0; i < 5000 && !done(); i++)
        {
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(done(), "the sync did not end");
    }

    [Fact]
    public async Task A_fresh_profile_registers_signs_in_again_and_takes_the_rooms()
    {
        StartGame();
        data.playerName = "Ace";
        // A positive user_id marks the end, as the server's reply supplies it.
        Sync(SyncType.USER, () => data.user_id > 0);
        int id = data.user_id;
        string pass = data.pass;
        Assert.True(id > 0);
        Assert.NotEmpty(pass);
        Assert.Equal("Ace", (await server.store.GetUserAsync(id))!.name);

        data.playerName = "Ace Two";
        // The second sync signs in with the stored id and password, so both must stay the same
        // while the new name reaches the store.
        Sync(SyncType.ALL, () => app.syncedData.gameTypes is not null);
        Assert.Equal(id, data.user_id);
        Assert.Equal(pass, data.pass);
        Assert.Equal("Ace Two", (await server.store.GetUserAsync(id))!.name);
        Assert.Equal(16, app.syncedData.gameTypes!.Count);
        Assert.True(app.syncedData.multiplayerEnabled);
        Assert.Empty(errors);
    }

    public void Dispose()
    {
        HttpSeam.Configure(null);
        prefs.Dispose();
        Debug.sink = Debug.DefaultSink;
    }
}
