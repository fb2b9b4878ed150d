namespace WoffinEngine.Ui;

/// <summary>
/// How wide text is in the label faces, in ems of its font size: each character's advance read
/// from the regular and bold TrueType faces shipped with the game, with the gap the host draws
/// between letters (a fortieth of the size). Labels are laid out by it headless, so a layout
/// fits in the window as it does in a test. Without the faces, every character counts as an
/// estimate wider than most of the face's letters.
/// </summary>
public sealed class FontMetrics
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The gap between two letters, in ems; the host draws with the same.</summary>
    public const float LetterSpacing = 1f / 40f;

    private const float EstimatedAdvance = 0.7f;

    /// <summary>The folder of the shipped faces.</summary>
    public static readonly string Folder = Path.Combine(Storage.GameFiles.Folder, "fonts");

    private static readonly Lazy<FontMetrics> ShippedFaces = new(() => Load(Folder));

    private readonly float[]? _regular;
    private readonly float[]? _bold;

    private FontMetrics(float[]? regular, float[]? bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The faces in the game's fonts folder, read once a process.</summary>
    public static FontMetrics Shipped => ShippedFaces.Value;

    /// <summary>Every character one estimated width: for when the faces cannot be read.</summary>
    public static FontMetrics Estimate { get; } = new(null, null);

    /// <summary>The two faces in folder; the estimate when either cannot be read.</summary>
    public static FontMetrics Load(string folder)
    {
        try
        {
            float[] regular = TrueTypeAdvances.Read(File.ReadAllBytes(Path.Combine(folder, RegularFile)));
            float[] bold = TrueTypeAdvances.Read(File.ReadAllBytes(Path.Combine(folder, BoldFile)));
            return new FontMetrics(regular, bold);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Estimate;
        }
    }

    /// <summary>The width of text on one line, in ems.</summary>
    public float Width(ReadOnlySpan<char> text, bool bold)
    {
        if (text.IsEmpty) return 0f;
        float[]? advances = bold ? _bold : _regular;
        float sum = 0f;
        int letters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            sum += advances == null ? EstimatedAdvance : advances[c];
            letters++;
        }
        return sum + (letters - 1) * LetterSpacing;
    }
}
