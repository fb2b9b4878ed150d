namespace WoffinDesktop.Rendering;

/// <summary>
/// A catalogue text as raylib's pointer overloads take it, made again only when the player's
/// language changes, so drawing it every frame allocates nothing.
/// </summary>
internal sealed class ShownWords
{
    private readonly Func<string> _text;
    private Language? _language;
    private byte[] _bytes = [];
    private string _shown = "";

    public ShownWords(Func<string> text) => _text = text;

    public byte[] Bytes
    {
        get
        {
            Refresh();
            return _bytes;
        }
    }

    /// <summary>The same text as a string, for laying it out.</summary>
    public string Text
    {
        get
        {
            Refresh();
            return _shown;
        }
    }

    private void Refresh()
    {
        if (_language == Catalogue.Language) return;
        _shown = _text();
        _bytes = NativeText.Utf8(_shown);
        _language = Catalogue.Language;
    }
}
