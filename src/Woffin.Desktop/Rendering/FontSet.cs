using System.Diagnostics;
using Raylib_cs;
using WoffinEngine.Platform;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The label fonts: a regular and a bold TrueType face found through the system's font
/// configuration (fc-match), each rasterised at a few sizes, each size on first use, so that any
/// label is drawn from an atlas at least as large as it appears. Without fc-match or a face,
/// raylib's own font.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = { 28, 56, 112 };
    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly string? _regularFile;
    private readonly string? _boldFile;
    private readonly Font?[] _regular = new Font?[AtlasSizes.Length];
    private readonly Font?[] _bold = new Font?[AtlasSizes.Length];

    public FontSet(Log log)
    {
        Task<string?> regular = Task.Run(() => Locate("DejaVu Sans:style=Book") ?? Locate("sans-serif"));
        Task<string?> bold = Task.Run(() => Locate("DejaVu Sans:style=Bold") ?? Locate("sans-serif:bold"));
        _regularFile = regular.Result;
        _boldFile = bold.Result ?? _regularFile;
        if (_regularFile == null || _boldFile == null)
        {
            log.Info("No TrueType font found through fc-match; labels use the built-in font.");
            return;
        }
        FaceName = Path.GetFileName(_boldFile);
    }

    /// <summary>The file name of the bold face, or null with the built-in font.</summary>
    public string? FaceName { get; }

    /// <summary>The face and atlas to draw text of pixelSize.</summary>
    public Font Pick(bool bold, float pixelSize)
    {
        string? file = bold ? _boldFile : _regularFile;
        if (file == null) return Raylib.GetFontDefault();
        Font?[] fonts = bold ? _bold : _regular;
        int size = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length - 1; i++)
        {
            if (AtlasSizes[i] >= pixelSize)
            {
                size = i;
                break;
            }
        }
        return fonts[size] ??= Load(file, AtlasSizes[size]);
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
    }

    private static Font Load(string file, int size)
    {
        Font font = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
