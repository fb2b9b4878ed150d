using System.Diagnostics;
using Raylib_cs;
using WoffinEngine.Platform;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The label fonts: a regular and a bold TrueType face found through the system's font
/// configuration (fc-match), each rasterised at a few sizes so that any label is drawn from an
/// atlas at least as large as it appears. Without fc-match or a face, raylib's own font.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = { 28, 56, 112 };
    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly bool _ownsFonts;

    public FontSet(Log log)
    {
        string? regular = Locate("DejaVu Sans:style=Book") ?? Locate("sans-serif");
        string? bold = Locate("DejaVu Sans:style=Bold") ?? Locate("sans-serif:bold") ?? regular;
        if (regular == null || bold == null)
        {
            log.Info("No TrueType font found through fc-match; labels use the built-in font.");
            Font fallback = Raylib.GetFontDefault();
            _regular = new[] { fallback };
            _bold = _regular;
            return;
        }
        _regular = Load(regular);
        _bold = Load(bold);
        _ownsFonts = true;
        FaceName = Path.GetFileName(bold);
    }

    /// <summary>The file name of the bold face, or null with the built-in font.</summary>
    public string? FaceName { get; }

    /// <summary>The face and atlas to draw text of pixelSize.</summary>
    public Font Pick(bool bold, float pixelSize)
    {
        Font[] fonts = bold ? _bold : _regular;
        for (int i = 0; i < fonts.Length - 1; i++)
        {
            if (fonts[i].BaseSize >= pixelSize) return fonts[i];
        }
        return fonts[^1];
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (Font font in _regular) Raylib.UnloadFont(font);
        foreach (Font font in _bold) Raylib.UnloadFont(font);
    }

    private static Font[] Load(string file)
    {
        var fonts = new Font[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(file, AtlasSizes[i], Codepoints, Codepoints.Length);
            Raylib.GenTextureMipmaps(ref fonts[i].Texture);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
        }
        return fonts;
    }

    /// <summary>The font file fc-match picks for a pattern, or null.</summary>
    private static string? Locate(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process == null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            bool trueType = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return trueType && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715 });
        return list.ToArray();
    }
}
