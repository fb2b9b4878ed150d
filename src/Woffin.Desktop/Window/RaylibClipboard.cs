using Raylib_cs;
using WoffinEngine.Input;

namespace WoffinDesktop.Window;

/// <summary>The system clipboard through the window: what other programs copied, and where the game's copies go.</summary>
internal sealed class RaylibClipboard : Clipboard
{
    public override string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
