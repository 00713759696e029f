/*
 * Builds the host, readying the Postgres schema if one is configured, then serves until shutdown.
 */
using Dominoes.Server;

var app = ServerHost.Build(args);
await app.RunAsync();
