using Raylib_cs;
using WoffinEngine.Storage;
using FontMetrics = WoffinEngine.Ui.FontMetrics;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The label fonts: the regular and bold TrueType faces shipped in the game's fonts folder, each
/// rasterised at a few sizes so that any label is drawn from an atlas at least as large as it
/// appears. Rasterising runs on worker threads from <see cref="StartLoading"/> (while the window
/// opens); an atlas becomes a texture on the main thread the first time a label needs it. Once
/// start-up is over, the atlases no label has needed are let go and made again if one ever does.
/// When a face cannot be read, raylib's own font.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int GlyphPadding = 4;
    private static readonly int[] AtlasSizes = { 28, 56, 112 };
    /// <summary>The glyphs rasterised: Basic Latin, Latin-1, Latin Extended-A, the Cyrillic letters and the punctuation and signs the texts use.</summary>
    internal static readonly int[] Codepoints = MakeCodepoints();

    private readonly string _regularFile = Path.Combine(FontMetrics.Folder, FontMetrics.RegularFile);
    private readonly string _boldFile = Path.Combine(FontMetrics.Folder, FontMetrics.BoldFile);
    private readonly Task<Rasterised?>?[] _regularJobs = new Task<Rasterised?>?[AtlasSizes.Length];
    private readonly Task<Rasterised?>?[] _boldJobs = new Task<Rasterised?>?[AtlasSizes.Length];
    private readonly Font?[] _regular = new Font?[AtlasSizes.Length];
    private readonly Font?[] _bold = new Font?[AtlasSizes.Length];
    private Log? _log;
    private bool _reported;

    /// <summary>Glyphs and their atlas image, made off the main thread; the texture is made on it.</summary>
    private sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Size;
    }

    private FontSet()
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            _regularJobs[i] = Start(_regularFile, AtlasSizes[i]);
            _boldJobs[i] = Start(_boldFile, AtlasSizes[i]);
        }
    }

    /// <summary>Starts finding and rasterising the faces; call before the window opens.</summary>
    public static FontSet StartLoading() => new();

    /// <summary>Where "no font" is reported, once the runtime's log exists.</summary>
    public void ReportTo(Log log) => _log = log;

    /// <summary>The face and atlas to draw text of pixelSize.</summary>
    public Font Pick(bool bold, float pixelSize)
    {
        int size = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length - 1; i++)
        {
            if (AtlasSizes[i] >= pixelSize)
            {
                size = i;
                break;
            }
        }
        Font?[] fonts = bold ? _bold : _regular;
        if (fonts[size] is Font font) return font;
        Task<Rasterised?>?[] jobs = bold ? _boldJobs : _regularJobs;
        Rasterised? made = (jobs[size] ??= Start(bold ? _boldFile : _regularFile, AtlasSizes[size])).Result;
        if (made == null)
        {
            if (!_reported) _log?.Info($"The label fonts in {FontMetrics.Folder} cannot be read; labels use the built-in font.");
            _reported = true;
            return Raylib.GetFontDefault();
        }
        font = Upload(made);
        fonts[size] = font;
        return font;
    }

    /// <summary>Frees the atlases rasterised at start that no label has needed yet (each one is made again when one does).</summary>
    public void ForgetUnused()
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (_regular[i] == null) _regularJobs[i] = Forget(_regularJobs[i]);
            if (_bold[i] == null) _boldJobs[i] = Forget(_boldJobs[i]);
        }
    }

    public void Dispose()
    {
        foreach (Font? font in _regular)
        {
            if (font is Font f) Raylib.UnloadFont(f);
        }
        foreach (Font? font in _bold)
        {
            if (font is Font f) Raylib.UnloadFont(f);
        }
        foreach (Task<Rasterised?>? job in _regularJobs.Concat(_boldJobs))
        {
            job?.Wait();
            Forget(job);
        }
    }

    private static Task<Rasterised?> Start(string file, int size) => Task.Run(() => Rasterise(file, size));

    /// <summary>Frees an atlas that is rasterised and not yet a texture; a job still running is kept.</summary>
    private static Task<Rasterised?>? Forget(Task<Rasterised?>? job)
    {
        if (job == null || !job.IsCompleted) return job;
        if (job.Result is Rasterised left && left.Atlas.Data != null)
        {
            Raylib.UnloadImage(left.Atlas);
            Raylib.UnloadFontData(left.Glyphs, Codepoints.Length);
            Raylib.MemFree(left.Recs);
            left.Atlas = default;
        }
        return null;
    }

    private static Rasterised? Rasterise(string file, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var made = new Rasterised { Size = size };
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            made.Glyphs = Raylib.LoadFontData(bytes, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
        }
        if (made.Glyphs == null) return null;
        Rectangle* recs = null;
        made.Atlas = Raylib.GenImageFontAtlas(made.Glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        made.Recs = recs;
        ForgetGlyphImages(made.Glyphs);
        return made;
    }

    /// <summary>Text is drawn from the atlas alone, so each glyph's own bitmap is freed once the atlas holds it.</summary>
    private static void ForgetGlyphImages(GlyphInfo* glyphs)
    {
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    private static Font Upload(Rasterised made)
    {
        var font = new Font
        {
            BaseSize = made.Size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
            Texture = Raylib.LoadTextureFromImage(made.Atlas),
        };
        Raylib.UnloadImage(made.Atlas);
        made.Atlas = default;
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x202F, 0x2039, 0x203A, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715 });
        return list.ToArray();
    }
}
