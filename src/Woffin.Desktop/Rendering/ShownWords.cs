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

    public ShownWords(Func<string> text) => _text = text;

    public byte[] Bytes
    {
        get
        {
            if (_language != Catalogue.Language)
            {
                _bytes = NativeText.Utf8(_text());
                _language = Catalogue.Language;
            }
            return _bytes;
        }
    }
}
