namespace Velno.Client.Core;

/// <summary>Where the client's text resources come from; the shell points it at the platform's resource loader.</summary>
public static class GameResources
{
    public static ITextResources Text { get; set; } = FolderTextResources.BesideExecutable();
}
