namespace Velno.Client.Core;

/// <summary>Where the client's text resources come from: the platform's resource index unless a host or test sets another.</summary>
public static class GameResources
{
    public static ITextResources Text { get; set; } = FolderTextResources.BesideExecutable();
}
