using System.Globalization;
using System.Text;
using WoffinEngine.Input;

namespace WoffinEngine.Ui;

/// <summary>
/// A one-line text field. A click, or Confirm while it has the focus, starts editing; while it
/// edits, it takes every key: typed text goes in at the caret (over the selection), the arrows,
/// Home and End move the caret (with Shift they stretch the selection), Backspace and Delete rub
/// out, Ctrl+A selects all and Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through the system
/// clipboard. Enter confirms the text (Submitted); Escape, or Back from a pad, puts back the text
/// it had when editing began. Editing started from a pad shows the on-screen keyboard. The text
/// never holds control or direction-changing characters, nor more than MaxLength characters
/// (counted as the player sees them, an accented letter being one).
/// </summary>
public sealed class TextField : UiControl
{
    private const float RepeatDelaySeconds = 0.45f;
    private const float RepeatEverySeconds = 0.05f;

    private static readonly Key[] RepeatingKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right };

    private string _text = "";
    private string _textBeforeEditing = "";
    private int _caret;
    private int _anchor;
    private Key? _repeating;
    private float _repeatInSeconds;

    /// <summary>The most characters the text holds.</summary>
    public int MaxLength = 40;

    /// <summary>The label that shows the text (a child of the field, laid out inside it).</summary>
    public Label? Shown;

    /// <summary>Shown in place of an empty text while the field is not being edited.</summary>
    public string Placeholder = "";

    /// <summary>Raised with the text when the player confirms it; from the UI pass at the start of a frame.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised when editing ends, confirmed or not.</summary>
    public event Action? EditingEnded;

    /// <summary>The keys a pad types with, shown while editing began from a pad.</summary>
    public OnScreenKeyboard Keyboard { get; } = new();

    public bool IsEditing { get; private set; }

    /// <summary>The pad's on-screen keyboard is up.</summary>
    public bool IsKeyboardShown { get; private set; }

    /// <summary>The caret, as an index into Text (UTF-16 units, at a character's start).</summary>
    public int Caret => _caret;

    /// <summary>The selected part of Text, start and length in UTF-16 units; empty when nothing is selected.</summary>
    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    /// <summary>The text; setting it drops what it may not hold, cuts it to MaxLength and puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = "";
            _caret = _anchor = 0;
            InsertAtCaret(value ?? "");
            Show();
        }
    }

    /// <summary>Counts characters as the player sees them.</summary>
    public static int LengthOf(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>Whether the character can stand in a text field: no control, format (direction marks) or line characters.</summary>
    public static bool IsAllowed(Rune rune) => Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);

    /// <summary>Starts editing with the whole text selected, as a click does; the keyboard shows when asked for (a pad's Confirm).</summary>
    public void BeginEditing(bool withKeyboard = false)
    {
        if (!IsLive || !Interactable) return;
        if (!IsEditing) _textBeforeEditing = _text;
        IsEditing = true;
        IsKeyboardShown = withKeyboard;
        _anchor = 0;
        _caret = _text.Length;
        _repeating = null;
        Keyboard.Reset();
        Show();
    }

    /// <summary>Ends editing, keeping the text and raising Submitted.</summary>
    public void Confirm()
    {
        if (!IsEditing) return;
        StopEditing();
        Submitted?.Invoke(_text);
        EditingEnded?.Invoke();
    }

    /// <summary>Ends editing and puts back the text it had when editing began.</summary>
    public void Cancel()
    {
        if (!IsEditing) return;
        _text = _textBeforeEditing;
        _caret = _anchor = _text.Length;
        StopEditing();
        EditingEnded?.Invoke();
    }

    /// <summary>Runs when the field's object is first active: an empty field shows its placeholder.</summary>
    protected override void OnCreated()
    {
        if (_text.Length == 0) Show();
    }

    internal override void Activate() => BeginEditing();

    /// <summary>Runs from the focus each frame while the field edits: takes the frame's keys and typed text.</summary>
    internal void Edit(Input.Input input, float unscaledDelta)
    {
        if (input.ControlWentDown is { IsKeyboard: true } || !input.Typed.IsEmpty) IsKeyboardShown = false;
        if (input.KeyWentDown(Key.Escape) || (input.WentDown(InputAction.Back) && input.ControlWentDown is not { Kind: ControlKind.Key }))
        {
            Cancel();
            return;
        }
        if (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.KeypadEnter))
        {
            Confirm();
            return;
        }
        if (IsKeyboardShown) UseKeyboard(input);
        else UseKeys(input, unscaledDelta);
        Show();
    }

    private void UseKeys(Input.Input input, float unscaledDelta)
    {
        bool control = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (control)
        {
            if (input.KeyWentDown(Key.A)) SelectAll();
            if (input.KeyWentDown(Key.C)) Copy(input.Clipboard);
            if (input.KeyWentDown(Key.X)) Cut(input.Clipboard);
            if (input.KeyWentDown(Key.V)) InsertAtCaret(input.Clipboard.Text);
        }
        else if (!input.Typed.IsEmpty)
        {
            InsertAtCaret(input.Typed.ToString());
        }
        if (input.KeyWentDown(Key.Home)) MoveCaretTo(0, shift);
        if (input.KeyWentDown(Key.End)) MoveCaretTo(_text.Length, shift);
        foreach (Key key in RepeatingKeys)
        {
            if (!input.KeyWentDown(key)) continue;
            _repeating = key;
            _repeatInSeconds = RepeatDelaySeconds;
            Press(key, shift);
            return;
        }
        if (_repeating is not Key held) return;
        if (!input.IsKeyHeld(held))
        {
            _repeating = null;
            return;
        }
        _repeatInSeconds -= unscaledDelta;
        if (_repeatInSeconds > 0f) return;
        _repeatInSeconds += RepeatEverySeconds;
        Press(held, shift);
    }

    private void UseKeyboard(Input.Input input)
    {
        if (input.WentDown(InputAction.FocusUp)) Keyboard.Move(0, -1);
        if (input.WentDown(InputAction.FocusDown)) Keyboard.Move(0, 1);
        if (input.WentDown(InputAction.FocusLeft)) Keyboard.Move(-1, 0);
        if (input.WentDown(InputAction.FocusRight)) Keyboard.Move(1, 0);
        if (!input.WentDown(InputAction.Confirm)) return;
        switch (Keyboard.Selected)
        {
            case OnScreenKeyboard.Done:
                Confirm();
                break;
            case OnScreenKeyboard.Erase:
                Press(Key.Backspace, shift: false);
                break;
            case OnScreenKeyboard.Shift:
                Keyboard.Capitals = !Keyboard.Capitals;
                break;
            case string letters:
                InsertAtCaret(letters);
                break;
        }
    }

    private void Press(Key key, bool shift)
    {
        switch (key)
        {
            case Key.Left:
                MoveCaretTo(_caret == _anchor || shift ? PreviousBoundary(_caret) : Selection.Start, shift);
                break;
            case Key.Right:
                MoveCaretTo(_caret == _anchor || shift ? NextBoundary(_caret) : Selection.Start + Selection.Length, shift);
                break;
            case Key.Backspace:
                if (_caret == _anchor) _anchor = PreviousBoundary(_caret);
                DeleteSelection();
                break;
            case Key.Delete:
                if (_caret == _anchor) _anchor = NextBoundary(_caret);
                DeleteSelection();
                break;
        }
    }

    private void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    private void Copy(Clipboard clipboard)
    {
        (int start, int length) = Selection;
        if (length > 0) clipboard.Text = _text.Substring(start, length);
    }

    private void Cut(Clipboard clipboard)
    {
        Copy(clipboard);
        DeleteSelection();
    }

    private void MoveCaretTo(int index, bool stretchSelection)
    {
        _caret = index;
        if (!stretchSelection) _anchor = index;
    }

    private void DeleteSelection()
    {
        (int start, int length) = Selection;
        _text = _text.Remove(start, length);
        _caret = _anchor = start;
    }

    /// <summary>Puts text in place of the selection: only its allowed characters, up to its first line break, as many as MaxLength leaves room for.</summary>
    private void InsertAtCaret(string typed)
    {
        DeleteSelection();
        int room = MaxLength - LengthOf(_text);
        var kept = new StringBuilder();
        TextElementEnumerator elements = StringInfo.GetTextElementEnumerator(typed);
        while (room > 0 && elements.MoveNext())
        {
            string element = elements.GetTextElement();
            if (element[0] is '\n' or '\r') break;
            if (!AllAllowed(element)) continue;
            kept.Append(element);
            room--;
        }
        _text = _text.Insert(_caret, kept.ToString());
        _caret = _anchor = _caret + kept.Length;
    }

    private static bool AllAllowed(string element)
    {
        foreach (Rune rune in element.EnumerateRunes())
        {
            if (!IsAllowed(rune)) return false;
        }
        return true;
    }

    private int NextBoundary(int index) => index >= _text.Length ? _text.Length : index + StringInfo.GetNextTextElementLength(_text, index);

    private int PreviousBoundary(int index)
    {
        int at = 0;
        while (at < index)
        {
            int next = at + StringInfo.GetNextTextElementLength(_text, at);
            if (next >= index) return at;
            at = next;
        }
        return 0;
    }

    private void StopEditing()
    {
        IsEditing = false;
        IsKeyboardShown = false;
        _repeating = null;
        Show();
    }

    /// <summary>The text (or the placeholder) in the label; while editing, a text too wide stops shrinking at the floor and the host scrolls it.</summary>
    private void Show()
    {
        if (Shown == null) return;
        Shown.Text = _text.Length == 0 && !IsEditing ? Placeholder : _text;
        Shown.Fit = IsEditing ? TextFit.Scroll : TextFit.Shrink;
    }
}
