/*
 * Checks how files under a root folder become resource keys and how the loaders answer them. The
 * constructor writes a small tree to a temporary folder, and each test then indexes it with its
 * own Resources, so the files must exist before that object is made. A key is the relative path
 * with forward slashes and no extension.
 */
using SkiaSharp;

namespace Velno.Platform.Tests;

[Collection(nameof(Velno.Platform.Graphics.DecodedBytesCache))]
public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("velno-res-").FullName;

    public ResourcesTests()
    {
        Write("Data/cards.json", "[1]");
        // The escape is encoded as the bytes EF BB BF, so this file starts with a byte order mark.
        Write("Data/notes.txt", "\uFEFFhola");
        Write("secret.txt", "outside the folder the game asked for");
        Write(".stamp", "hidden");
        using var bitmap = new SKBitmap(4, 2);
        bitmap.Erase(SKColors.Red);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        Write("UiKit/logo.png", png.ToArray());
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Several rows name a file that does exist, but with its extension, another case, a backslash
    /// or a trailing slash. Null and the empty string must also give a miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Data/../secret")]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Data/cards.json")]
    [InlineData("data/cards")]
    [InlineData("Data\\cards")]
    [InlineData("Data/cards/")]
    [InlineData(".stamp")]
    [InlineData("Data/missing")]
    public void Paths_that_are_not_exact_keys_miss_every_loader(string? path)
    {
        var res = new Resources(_root);
        Assert.Null(res.LoadText(path));
        Assert.Null(res.LoadBytes(path));
        Assert.Null(res.LoadTexture(path));
        Assert.Null(res.LoadClip(path));
        Assert.Null(res.LoadFont(path));
        Assert.False(res.Exists(path));
    }

    [Fact]
    public void Finds_files_by_path_without_extension_and_drops_the_byte_order_mark()
    {
        var res = new Resources(_root);
        Assert.Equal("[1]", res.LoadText("Data/cards"));
        Assert.Equal("hola", res.LoadText("Data/notes"));
        // The comparison covers order as well as content.
        Assert.Equal(["Data/cards", "Data/notes"], res.PathsUnder("Data/"));
    }

    [Fact]
    public async Task One_path_gives_one_texture_that_stays_encoded_until_drawn()
    {
        var res = new Resources(_root);
        var first = res.LoadTexture("UiKit/logo");
        Assert.NotNull(first);
        Assert.Same(first, res.LoadTexture("UiKit/logo"));
        Assert.Same(first, await res.LoadTextureAsync("UiKit/logo"));
        // Reading the size comes before the IsDecoded check, which shows that the size is known
        // without decoding.
        Assert.Equal((4, 2), (first.Width, first.Height));
        Assert.False(first.IsDecoded);
        // (3, 1) is the last pixel of the 4 by 2 picture.
        Assert.Equal(SKColors.Red, first.Image!.PeekPixels().GetPixelColor(3, 1));
    }

    [Fact]
    public void A_missing_folder_is_an_empty_index()
    {
        var res = new Resources(Path.Combine(_root, "nope"));
        Assert.Equal(0, res.Count);
        Assert.Null(res.LoadText("Data/cards"));
    }

    private void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
