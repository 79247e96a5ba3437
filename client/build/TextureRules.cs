namespace Velno.Client.Build;

/// <summary>What a texture is, as its path in the art folders tells.</summary>
public enum TextureKind
{
    Portrait,
    Frame,
    Background,
    Icon,
    UiSprite,
    NineSlice,
    Fx,
    Logo,
    Pose,
    Aura,
    CardPortrait,
    Other,
}

/// <summary>How strongly a texture is compressed on import.</summary>
public enum TextureCompression
{
    None,
    Normal,
    High,
}

/// <summary>The import setting of one kind of texture.</summary>
/// <param name="AstcBlock">The ASTC block edge in texels; 0 when uncompressed.</param>
public sealed record TextureRule(TextureKind Kind, int MaxSize, bool Mipmaps, TextureCompression Compression, int AstcBlock, bool KeepAspect)
{
    /// <summary>Block compression wants power-of-two sides, unless the aspect must be kept.</summary>
    public bool ScaleToPowerOfTwo => Compression != TextureCompression.None && !KeepAspect;
}

/// <summary>The import setting of every texture, chosen by its path. Read by the build, never by the game.</summary>
public static class TextureRules
{
    public const string CardArtRoot = "resources/CardArt/";
    public const string ArtRoot = "resources/Art/";

    private static readonly Dictionary<TextureKind, TextureRule> Rules = new TextureRule[]
    {
        new(TextureKind.Portrait, MaxSize: 1024, Mipmaps: true, TextureCompression.Normal, AstcBlock: 6, KeepAspect: false),
        new(TextureKind.Frame, MaxSize: 1024, Mipmaps: true, TextureCompression.High, AstcBlock: 6, KeepAspect: false),
        new(TextureKind.Background, MaxSize: 2048, Mipmaps: true, TextureCompression.Normal, AstcBlock: 8, KeepAspect: false),
        new(TextureKind.Icon, MaxSize: 128, Mipmaps: false, TextureCompression.None, AstcBlock: 0, KeepAspect: false),
        new(TextureKind.UiSprite, MaxSize: 256, Mipmaps: false, TextureCompression.None, AstcBlock: 0, KeepAspect: false),
        new(TextureKind.NineSlice, MaxSize: 128, Mipmaps: false, TextureCompression.None, AstcBlock: 0, KeepAspect: false),
        new(TextureKind.Fx, MaxSize: 256, Mipmaps: false, TextureCompression.None, AstcBlock: 0, KeepAspect: false),
        new(TextureKind.Logo, MaxSize: 1024, Mipmaps: false, TextureCompression.High, AstcBlock: 4, KeepAspect: false),
        new(TextureKind.Pose, MaxSize: 512, Mipmaps: true, TextureCompression.High, AstcBlock: 5, KeepAspect: false),
        new(TextureKind.Aura, MaxSize: 256, Mipmaps: false, TextureCompression.Normal, AstcBlock: 8, KeepAspect: false),
        new(TextureKind.CardPortrait, MaxSize: 1024, Mipmaps: true, TextureCompression.High, AstcBlock: 5, KeepAspect: false),
    }.ToDictionary(r => r.Kind);

    /// <summary>The kind of the texture at a repository-relative path; comparisons are exact and case-sensitive.</summary>
    public static TextureKind Classify(string assetPath)
    {
        var path = assetPath.Replace('\\', '/');
        var name = FileStem(path);
        if (path.StartsWith(CardArtRoot, StringComparison.Ordinal))
            return name == "portrait" ? TextureKind.CardPortrait : name.EndsWith("_aura", StringComparison.Ordinal) ? TextureKind.Aura : TextureKind.Pose;
        if (!path.StartsWith(ArtRoot, StringComparison.Ordinal))
            return TextureKind.Other;
        var below = path[ArtRoot.Length..];
        if (below.StartsWith("portraits/", StringComparison.Ordinal) || below.StartsWith("external/", StringComparison.Ordinal))
            return TextureKind.Portrait;
        if (below.StartsWith("frames/", StringComparison.Ordinal))
            return TextureKind.Frame;
        if (below.StartsWith("icons/", StringComparison.Ordinal))
            return TextureKind.Icon;
        if (!below.StartsWith("ui/", StringComparison.Ordinal))
            return TextureKind.Other;
        return name switch
        {
            "bar_bg" or "bar_fill" => TextureKind.UiSprite,
            _ when name.StartsWith("bg_", StringComparison.Ordinal) || name.EndsWith("_bg", StringComparison.Ordinal) => TextureKind.Background,
            _ when name.EndsWith("_9slice", StringComparison.Ordinal) => TextureKind.NineSlice,
            "ring" or "spark" or "glow_circle" => TextureKind.Fx,
            _ => TextureKind.Logo,
        };
    }

    /// <summary>The import rule for the texture, or null when its kind has none.</summary>
    public static TextureRule? For(string assetPath) => Rules.GetValueOrDefault(Classify(assetPath));

    // The last path segment up to its last dot; paths here always use forward slashes.
    private static string FileStem(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
