/*
 * Tests how SettingsService reads, repairs, changes and saves the settings file, each time in a
 * temporary folder of its own. LoadFrom writes the given JSON where the service expects it and
 * returns the loaded service, whose Current is then inspected. Changes go through Update, which
 * also announces SettingsChanged on the static event bus, hence the GlobalState collection.
 */
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class SettingsServiceTests : GlobalStateTest
{
    private readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    private SettingsService LoadFrom(string json)
    {
        File.WriteAllText(_dir.File(SettingsService.FileName), json);
        var service = new SettingsService(_dir.Path);
        service.Load();
        return service;
    }

    [Fact]
    public void Loading_sanitises_every_field_and_keeps_defaults_for_the_rest()
    {
        // Numbers out of range go to the nearest limit (volume 2 to 1, scale 0.5 to 0.8), while
        // undefined enum values and a blank language fall back to a fixed choice. SfxVolume is
        // absent and keeps its 0.9.
        var s = LoadFrom("""{"MusicVolume":2,"TextScale":0.5,"Graphics":7,"Backend":5,"Language":"  ","ServerUrl":"http://x.test//","Extra":1}""").Current;
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(0.9f, s.SfxVolume);
        Assert.Equal(0.8f, s.TextScale);
        Assert.Equal(GraphicsPreset.High, s.Graphics);
        Assert.Equal(BackendMode.Remote, s.Backend);
        Assert.Equal("es-AR", s.Language);
        Assert.Equal("http://x.test", s.ServerUrl);
        Assert.Equal(1.6f, LoadFrom("""{"TextScale":3}""").Current.TextScale);
    }

    /// <summary>
    /// Three failures with one outcome: broken syntax, a value of the wrong type, and a valid
    /// document that holds no object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"MusicVolume":"loud"}""")]
    [InlineData("null")]
    public void A_bad_file_gives_defaults(string json)
    {
        var s = LoadFrom(json).Current;
        Assert.Equal(0.7f, s.MusicVolume);
        Assert.Equal(SettingsService.DefaultServerUrl, s.ServerUrl);
    }

    [Fact]
    public void Update_saves_announces_and_a_throwing_change_does_nothing()
    {
        // The nested folder does not exist yet, so the later save must create it; loading alone
        // writes nothing.
        var service = new SettingsService(Path.Combine(_dir.Path, "nested"));
        service.Load();
        Assert.False(File.Exists(service.FilePath));
        var announced = 0;
        EventBus.Subscribe<SettingsChanged>(_ => announced++);
        var before = service.Current;

        Assert.Throws<InvalidOperationException>(() => service.Update(_ => throw new InvalidOperationException()));
        // The same instance must still be current, so the change may not be half applied when the
        // callback throws.
        Assert.Same(before, service.Current);
        Assert.False(File.Exists(service.FilePath));
        Assert.Equal(0, announced);

        service.Update(s => { s.ReduceMotion = true; s.SfxVolume = -1; });
        Assert.Equal(1, announced);
        Assert.Equal(0f, service.Current.SfxVolume);
        // The instance taken earlier is untouched, so Update changes a copy and then swaps it in;
        // code holding the old object does not see the new values.
        Assert.False(before.ReduceMotion);
        var again = new SettingsService(Path.Combine(_dir.Path, "nested"));
        again.Load();
        Assert.True(again.Current.ReduceMotion);
        // Enums are stored as numbers here, unlike on the wire, and the space after the colon
        // comes from indented output.
        Assert.Contains("\"Backend\": 0", File.ReadAllText(service.FilePath));
    }

    /// <summary>
    /// Spaces around the address and all trailing slashes go; null or blank input gives the default
    /// server.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("   ", true)]
    [InlineData(" https://a.test/// ", false)]
    public void NormalizeUrl_trims_and_falls_back(string? url, bool isDefault)
    {
        var normalized = SettingsService.NormalizeUrl(url);
        Assert.Equal(isDefault ? SettingsService.DefaultServerUrl : "https://a.test", normalized);
    }

    [Fact]
    public void Default_server_is_the_local_one_unless_a_build_says_otherwise()
    {
        Assert.Equal("http://127.0.0.1:8080", SettingsService.DefaultServerUrl);
        // Surrounding spaces are tolerated, but the address needs a scheme, and ftp is not
        // accepted.
        Assert.True(SettingsService.IsValidUrl(" http://h:1 "));
        Assert.False(SettingsService.IsValidUrl("ftp://h"));
        Assert.False(SettingsService.IsValidUrl("h"));
    }
}
