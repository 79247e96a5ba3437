using Velno.Client.Core;

namespace Velno.Desktop;

public static class Program
{
    public static int Main(string[] args) => Launcher.Run(args, () => new App());
}
