using Velno.Server;

// dotnet run -c Release --project server -- --urls http://127.0.0.1:8080 --data-dir DIR [--dev]
var options = ServerApp.ParseOptions(args);
var (app, _, _) = ServerApp.Build(args, options);
Console.WriteLine("VELNO server, data in " + Path.GetFullPath(options.DataDir) + (options.Dev ? " (developer mode)" : ""));
app.Run();
