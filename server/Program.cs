/*
 * Starts the server and turns two expected start failures into one sentence on standard error and
 * an exit code: 2 for a damaged database, 1 for an address in use. A normal stop returns 0.
 */
using Microsoft.AspNetCore.Connections;
using Velno.Server;

// dotnet run -c Release --project server -- --urls http://127.0.0.1:8080 --data-dir DIR [--dev] [--open-online]
var options = ServerApp.ParseOptions(args);
WebApplication app;
try
{
    (app, _, _) = ServerApp.Build(args, options);
}
catch (DamagedDatabaseException e)
{
    Console.Error.WriteLine("The server could not start: " + e.Message + " Move it away to start with an empty one, or restore a copy.");
    return 2;
}
Console.WriteLine("VELNO server, data in " + Path.GetFullPath(options.DataDir) + (options.Dev ? " (developer mode)" : options.OpenOnline ? " (online play open to every account)" : ""));
try
{
    // Addresses are bound when the app runs, not in Build, so a taken port is caught here.
    app.Run();
}
catch (IOException e) when (e.InnerException is AddressInUseException)
{
    Console.Error.WriteLine("The server could not start: " + e.Message + " Another program is listening there; stop it, or give this server another port with --urls http://127.0.0.1:PORT.");
    return 1;
}
return 0;
