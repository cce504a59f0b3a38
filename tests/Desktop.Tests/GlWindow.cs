using Raylib_cs;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>
/// One hidden window (and GL context) in the test process for the painter and font tests, on the
/// display <see cref="VirtualScreen"/> provides. Frames are read back as top-down RGBA pixels.
/// </summary>
public sealed unsafe class GlWindow : IDisposable
{
    public const int Width = 640, Height = 360;

    public GlWindow()
    {
        if (!VirtualScreen.Ensure(out string reason)) throw new InvalidOperationException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Vesper tests");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The test window could not be opened.");
    }

    /// <summary>Draws one frame over black and returns its pixels.</summary>
    public Pixels Capture(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Raylib_cs.Color* c = Raylib.LoadImageColors(image);
            try
            {
                var px = new Raylib_cs.Color[image.Width * image.Height];
                for (int i = 0; i < px.Length; i++) px[i] = c[i];
                return new Pixels(image.Width, image.Height, px);
            }
            finally { Raylib.UnloadImageColors(c); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose() => Raylib.CloseWindow();
}

/// <summary>A captured frame; <see cref="At"/> takes UI coordinates (origin bottom-left, y up).</summary>
public sealed class Pixels(int width, int height, Raylib_cs.Color[] data)
{
    public int Width => width;
    public int Height => height;

    public Raylib_cs.Color At(int x, int yUp) => data[(height - 1 - yUp) * width + x];

    /// <summary>Pixels in a UI-coordinate box that are not black.</summary>
    public int Lit(int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Raylib_cs.Color c = At(x, y);
                if (c.R + c.G + c.B > 30) n++;
            }
        return n;
    }

    public int Lit() => Lit(0, 0, width, height);

    /// <summary>The set of lit pixels, for comparing two drawings.</summary>
    public HashSet<int> LitSet()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < data.Length; i++) if (data[i].R + data[i].G + data[i].B > 30) set.Add(i);
        return set;
    }
}

[CollectionDefinition(Name)]
public sealed class GlCollectionDefinition : ICollectionFixture<GlWindow>
{
    public const string Name = "gl window";
}

/// <summary>An in-process window test: skipped with a reason when there is no display and no Xvfb to start.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && ProgramRunner.FindOnPath("Xvfb") == null)
            Skip = "No display and no Xvfb: install xvfb (./scripts/test.sh does) to run the in-process window tests.";
    }
}

/// <summary>An in-process window theory: skipped like <see cref="GlFactAttribute"/>.</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && ProgramRunner.FindOnPath("Xvfb") == null)
            Skip = "No display and no Xvfb: install xvfb (./scripts/test.sh does) to run the in-process window tests.";
    }
}
