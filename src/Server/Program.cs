/*
 * Builds and starts the server, then waits until it shuts down.
 */
using Lanesplit.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;

WebApplication app = ServerApp.Build(args);
await ServerApp.StartAsync(app).ConfigureAwait(false);
await app.WaitForShutdownAsync().ConfigureAwait(false);
