namespace Sparvel.Engine;

public sealed record RaylibOptions
{
    public string Title { get; init; } = "Sparvel";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int TargetFps { get; init; } = 120;

    /// <summary>The game font; a missing file falls back to Raylib's built-in font (Latin only).</summary>
    public string? FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "data", "fonts", "SparvelSans.ttf");

    /// <summary>Characters to rasterise; null loads every code point the font has.</summary>
    public string? FontCharacters { get; init; }

    /// <summary>Atlas glyph size in pixels; large enough that text is downscaled, not blown up.</summary>
    public int FontBaseSize { get; init; } = 72;

    public bool OpenAudio { get; init; } = true;

    /// <summary>Seconds every frame covers, instead of the real time it took (for repeatable captures); null for real time.</summary>
    public double? FixedStep { get; init; }

    /// <summary>
    /// Whether the window asks for 4x multisampling (smooth shape edges); null decides: yes, unless the GL will
    /// render in software (<see cref="SoftwareGl"/>). A software rasteriser pays for every sample on the CPU
    /// each frame, and Mesa's under Xvfb shows one sample of the four anyway.
    /// </summary>
    public bool? Multisample { get; init; }

    /// <summary>The multisampling the window gets: <see cref="Multisample"/>, or the choice made for it.</summary>
    public bool Multisamples => Multisample ?? !SoftwareGl.IsLikely();

    /// <summary>
    /// A frame that would draw the same as the one on show is not drawn, and the window keeps showing that one,
    /// but one is shown at least this often anyway (a window uncovered on a desktop that does not keep windows'
    /// contents gets its picture back within this); null draws and shows every frame.
    /// </summary>
    public TimeSpan? ShowUnchangedEvery { get; init; } = TimeSpan.FromSeconds(0.25);

    /// <summary>The clock frames are timed and paced by.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Kept drawings' images rendered apart and copied into a plain atlas texture (where the GL allows); off draws them from the render texture they are made in.</summary>
    internal bool CopyAtlasImages { get; init; } = true;
}
