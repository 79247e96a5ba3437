namespace Velno.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The window is not built yet.");
        return args.Length == 0 ? 2 : 2;
    }
}
