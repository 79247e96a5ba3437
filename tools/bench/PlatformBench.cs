using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Velno.Platform;
using Velno.Platform.Audio;
using Velno.Platform.Host;
using Velno.Platform.Input;

namespace Velno.Bench;

/// <summary>
/// The platform's own costs: one headless raster frame of a busy 1280x720 scene (a backdrop, 12 clipped cards
/// with text, 300 tinted sprites), and mixing ten playing voices for one second of sound.
/// </summary>
public sealed class PlatformBench : IBenchmark
{
    public string Name => "platform";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 200;
        var (frameMs, frameAlloc) = RasterFrames(frames);
        var (mixUsPerSecond, mixAlloc) = MixSeconds(20);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH platform raster_frame_ms={frameMs:0.00} frame_alloc_bytes={frameAlloc} mix_10_voices_us_per_s={mixUsPerSecond:0} mix_alloc_bytes={mixAlloc} frames={frames}"));
        return 0;
    }

    private static (double Ms, long Alloc) RasterFrames(int frames)
    {
        using var host = new HeadlessHost(1280, 720, new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "velno-bench-" + Guid.NewGuid().ToString("N")),
            NetworkProbe = () => true,
        })
        { PaintEveryFrame = true };
        using var scene = new BusyScene();
        host.Start(new Scene(scene));
        for (var i = 0; i < 20; i++)
            host.RunFrame(1 / 60.0);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            host.RunFrame(1 / 60.0);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - alloc) / frames);
    }

    private static (double UsPerSecond, long Alloc) MixSeconds(int seconds)
    {
        var mixer = new AudioMixer();
        var rate = AudioMixer.DefaultSampleRate;
        var tone = new float[rate * 2 * 2];
        for (var i = 0; i < tone.Length / 2; i++)
            tone[2 * i] = tone[2 * i + 1] = MathF.Sin(i * 0.05f) * 0.1f;
        var clip = AudioClip.FromSamples("tone", tone, rate, 2);
        for (var v = 0; v < 10; v++)
        {
            var source = mixer.CreateSource();
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = 0.8f + v * 0.05f;
            source.Play();
        }
        var block = new float[rate / 100 * 2];
        mixer.Mix(block);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < seconds * 100; i++)
            mixer.Mix(block);
        watch.Stop();
        return (watch.Elapsed.TotalMicroseconds / seconds, GC.GetAllocatedBytesForCurrentThread() - alloc);
    }

    private sealed class Scene(BusyScene scene) : IApplication
    {
        public void Start(GameHost host) => host.Scene = scene;

        public void Frame(double unscaledDeltaSeconds)
        {
        }

        public void Quit()
        {
        }
    }

    private sealed class BusyScene : IScene, IDisposable
    {
        private readonly SKPaint _fill = new() { IsAntialias = true };
        private readonly SKPaint _text = new() { IsAntialias = true, Color = SKColors.White };
        private readonly SKFont _font = new(SKTypeface.Default, 18);
        private readonly SKImage _sprite;
        private readonly SKRoundRect _card = new(SKRect.Create(0, 0, 150, 210), 12);
        private readonly SKColorFilter[] _tints;
        private double _time;

        public BusyScene()
        {
            using var surface = SKSurface.Create(new SKImageInfo(32, 32));
            using var glow = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16, [SKColors.White, SKColors.Transparent], SKShaderTileMode.Clamp) };
            surface.Canvas.DrawCircle(16, 16, 16, glow);
            _sprite = surface.Snapshot();
            _tints = [.. Enumerable.Range(0, 8).Select(i => SKColorFilter.CreateBlendMode(SKColor.FromHsl(i * 45, 80, 60), SKBlendMode.Modulate))];
        }

        public void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint)
        {
        }

        public void OnPointer(in PointerEvent e)
        {
        }

        public void OnWheel(in WheelEvent e)
        {
        }

        public void OnKey(in KeyEvent e)
        {
        }

        public void OnText(in TextEvent e)
        {
        }

        public void OnPad(in PadButtonEvent e)
        {
        }

        public void Update(double unscaledDeltaSeconds) => _time += unscaledDeltaSeconds;

        public void Layout()
        {
        }

        public void Paint(SKCanvas canvas)
        {
            _fill.Color = new SKColor(0x1B, 0x1F, 0x3A);
            canvas.DrawRect(0, 0, 1280, 720, _fill);
            for (var i = 0; i < 12; i++)
            {
                canvas.Save();
                canvas.Translate(40 + i % 6 * 200, 60 + i / 6 * 300);
                canvas.ClipRoundRect(_card, antialias: true);
                _fill.Color = SKColor.FromHsl(i * 30, 50, 35);
                canvas.DrawRect(0, 0, 150, 210, _fill);
                canvas.DrawText("Figura " + (i + 1), 12, 190, SKTextAlign.Left, _font, _text);
                canvas.Restore();
            }
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            for (var i = 0; i < 300; i++)
            {
                var x = (float)((i * 37 + _time * 60) % 1280);
                var y = (float)((i * 53) % 720);
                _fill.Color = SKColors.White;
                _fill.ColorFilter = _tints[i % _tints.Length];
                canvas.DrawImage(_sprite, SKRect.Create(x, y, 24, 24), sampling, _fill);
            }
            _fill.ColorFilter = null;
        }

        public void Dispose()
        {
            _fill.Dispose();
            _text.Dispose();
            _font.Dispose();
            _sprite.Dispose();
            _card.Dispose();
            foreach (var t in _tints)
                t.Dispose();
        }
    }
}
