/*
 * Limits the native heap before the launcher runs, then returns the launcher's result as the exit
 * code.
 */
using Velno.Client.Core;

namespace Velno.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.LimitArenas();
        return Launcher.Run(args, () => new App());
    }
}
