/*
 * Edits a text field with simulated keys, typed characters, clipboard and pad, and checks its
 * text, its editing state and what other listeners receive. A test builds a Form, starts editing
 * with a tap or the pad's South button, sends input and reads the field. Keys and typed characters
 * are separate inputs: Tap moves the caret or gives commands, while Type supplies the letters. The
 * helpers step the runtime after setting input, because the field handles it during a frame.
 * Launches and OkClicks reveal keys that escaped from the field.
 */
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

/// <summary>Typing into a text field through the engine's input, as the host writes it: keys, typed text, the clipboard and the pad.</summary>
public class TextFieldTests
{
    /// <summary>A screen with a name field above an OK button; counts what play and the button see.</summary>
    private sealed class Form
    {
        public readonly UiFixture Ui;
        public TextField Field = null!;
        public Button Ok = null!;
        public FocusTests.PlayReader Play = null!;
        public readonly List<string> Submitted = new();
        public int OkClicks;

        /// <summary>
        /// The limit is passed in so that a test can choose it; the final Step gives the field the
        /// focus before any input.
        /// </summary>
        public Form(int maxLength = 12)
        {
            Ui = new UiFixture(scene =>
            {
                SceneObject canvas = UiFixture.Canvas(scene);
                SceneObject screen = UiFixture.Rect(canvas, "screen", 0, 0, 1080, 1920).Owner;
                screen.Add<UiScreen>();
                Field = UiFixture.Element<TextField>(screen, "name", 100, 100, 800, 120);
                Field.MaxLength = maxLength;
                Field.Shown = UiFixture.Element<Label>(Field.Owner, "text", 0, 0, 800, 120);
                Field.Placeholder = "Name";
                Field.Submitted += Submitted.Add;
                Ok = UiFixture.Element<Button>(screen, "ok", 100, 400, 300, 120);
                Ok.Clicked += () => OkClicks++;
                Play = scene.Create("play").Add<FocusTests.PlayReader>();
            });
            Ui.Runtime.Step(0.02f);
        }

        private WoffinEngine.Input.Input Input => Ui.Runtime.Input;

        public void Step() => Ui.Runtime.Step(0.02f);

        public void Tap(params Key[] keys)
        {
            foreach (Key key in keys)
            {
                Input.SetKey(key, true);
                Step();
                Input.SetKey(key, false);
                Step();
            }
        }

        /// <summary>
        /// The first key stays down through both frames of the second, so it acts as a modifier; it
        /// is released last.
        /// </summary>
        public void Chord(Key held, Key key)
        {
            Input.SetKey(held, true);
            Tap(key);
            Input.SetKey(held, false);
            Step();
        }

        public void Type(string text)
        {
            // The characters are all queued before a single frame, so the field has to take
            // several at once and in order.
            foreach (char c in text) Input.Type(c);
            Step();
        }

        public void Pad(PadButton button)
        {
            Input.SetPadButton(button, true);
            Step();
            Input.SetPadButton(button, false);
            Step();
        }

        /// <summary>
        /// The middle of the field, in canvas units.
        /// </summary>
        public void StartEditing() => Ui.Tap(500, 160);
    }

    [Fact]
    public void TypedTextGoesInAtTheCaretAndEditingKeysMoveAndRubOut()
    {
        var form = new Form();
        Assert.Equal("Name", form.Field.Shown!.Text);
        form.StartEditing();
        Assert.True(form.Field.IsEditing);
        // The placeholder disappears as soon as editing starts, even though nothing has been
        // typed.
        Assert.Equal("", form.Field.Shown.Text);

        form.Type("Wofin");
        // Puts the caret between "Wof" and "in", so the next letter goes into the middle.
        form.Tap(Key.Left, Key.Left);
        form.Type("f");
        Assert.Equal("Woffin", form.Field.Text);
        // Deletes the "W" after the caret at the start, then the "n" before the caret at the end.
        form.Tap(Key.Home, Key.Delete, Key.End, Key.Backspace);
        Assert.Equal("offi", form.Field.Text);
        form.Chord(Key.LeftShift, Key.Home);
        Assert.Equal((0, 4), form.Field.Selection);
        // Replaces the whole selection. The text has a space and characters beyond ASCII, and the
        // space must not launch play.
        form.Type("Dog ⛵ é");
        Assert.Equal("Dog ⛵ é", form.Field.Shown.Text);
        Assert.Equal(0, form.Play.Launches);
        Assert.Equal(0, form.OkClicks);
    }

    [Fact]
    public void EnterConfirmsAndEscapePutsBackTheTextItHad()
    {
        var form = new Form();
        form.Field.Text = "Bone";
        form.StartEditing();
        // Starting to edit selects the existing text, so typing replaces "Bone" without any
        // deleting.
        form.Type("Ball");
        form.Tap(Key.Enter);
        Assert.False(form.Field.IsEditing);
        Assert.Equal(new[] { "Ball" }, form.Submitted);

        form.StartEditing();
        form.Type("Stick");
        // Brings back the text from when this edit began, "Ball", and submits nothing.
        form.Tap(Key.Escape);
        Assert.False(form.Field.IsEditing);
        Assert.Equal("Ball", form.Field.Text);
        Assert.Single(form.Submitted);

        // One Down reaches the OK button and Enter clicks it, so the field has given the keys back
        // to the focus.
        form.Tap(Key.Down, Key.Enter);
        Assert.Equal(1, form.OkClicks);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        var form = new Form();
        form.Field.Text = "abcdefghij";
        form.StartEditing();
        // Drops the selection made on entry; otherwise the first Backspace would clear everything.
        form.Tap(Key.End);
        form.Ui.Runtime.Input.SetKey(Key.Backspace, true);
        form.Step();
        Assert.Equal("abcdefghi", form.Field.Text);
        // Twenty frames are 0.4 seconds, during which the held key deletes nothing more. After ten
        // further frames it must have repeated, but not so fast that the field is empty.
        for (int i = 0; i < 20; i++) form.Step();
        Assert.Equal("abcdefghi", form.Field.Text);
        for (int i = 0; i < 10; i++) form.Step();
        Assert.True(form.Field.Text.Length is > 0 and < 9, form.Field.Text);
    }

    [Fact]
    public void ClipboardCopiesCutsAndPastesThroughTheHost()
    {
        var form = new Form();
        form.Field.Text = "Good dog";
        form.StartEditing();
        form.Chord(Key.LeftControl, Key.A);
        form.Chord(Key.LeftControl, Key.C);
        Assert.Equal("Good dog", form.Ui.Runtime.Input.Clipboard.Text);
        form.Chord(Key.LeftControl, Key.X);
        Assert.Equal("", form.Field.Text);

        // Holds a direction override, a control character and a second line. Pasting drops the
        // first two and stops at the line break.
        form.Ui.Runtime.Input.Clipboard.Text = "Sit\u202E\u0007 stay\nline two";
        form.Chord(Key.LeftControl, Key.V);
        Assert.Equal("Sit stay", form.Field.Text);
        Assert.Equal(0, form.Play.Launches);
    }

    /// <summary>
    /// The second row has thirteen letters, each followed by a combining accent. Twelve are kept,
    /// though they are 24 chars, so the limit counts what a reader sees as one character.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnop", "abcdefghijkl")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("tab\there", "tabhere")]
    [InlineData("\u200Fmark\u200E", "mark")]
    public void TextKeepsToItsLimitAndRefusesControlAndDirectionCharacters(string typed, string kept)
    {
        var form = new Form();
        form.StartEditing();
        form.Type(typed);
        Assert.Equal(kept, form.Field.Text);
        form.Type("more");
        // Works out how much of "more" still fits: "tabhere" has 7, leaving 5 places, so all four
        // letters go in, while a full field stays as it is. Math.Min keeps the slice within the
        // four letters.
        Assert.Equal(kept.Length < 12 ? kept + "more"[..Math.Min(4, 12 - TextField.LengthOf(kept))] : kept, form.Field.Text);
    }

    [Fact]
    public void KeysTheMapBindsGoToTheFieldNotToTheScreenOrPlay()
    {
        var form = new Form();
        form.StartEditing();
        // Outside the field these keys move the focus or launch; while editing, they must neither
        // leave the field nor reach play.
        form.Tap(Key.W, Key.S, Key.Space, Key.L, Key.Tab, Key.Down);
        Assert.True(form.Field.IsEditing);
        Assert.Same(form.Field, form.Ui.Runtime.Ui.Focus.Focused);
        Assert.Equal(0, form.Play.Launches);
    }

    [Fact]
    public void APadTypesWithTheOnScreenKeyboard()
    {
        var form = new Form();
        // Down only shows the focus and Up finds nothing above, so the field is still focused when
        // South opens it.
        form.Pad(PadButton.DPadDown);
        form.Pad(PadButton.DPadUp);
        Assert.Same(form.Field, form.Ui.Runtime.Ui.Focus.Focused);
        form.Pad(PadButton.South);
        Assert.True(form.Field.IsKeyboardShown);

        // The selection starts on "1", so Down leads to Q and Right to W.
        form.Pad(PadButton.DPadDown);
        form.Pad(PadButton.South);
        form.Pad(PadButton.DPadRight);
        form.Pad(PadButton.South);
        Assert.Equal("QW", form.Field.Text);

        form.Pad(PadButton.DPadUp);
        // The first Up returns to the row of digits, and the second comes round to the bottom row.
        form.Pad(PadButton.DPadUp);
        Assert.Equal(OnScreenKeyboard.Shift, form.Field.Keyboard.Selected);
        // The keyboard began with capitals, so Shift turns to small letters, which is why a "b"
        // follows. Right of Shift is the space.
        form.Pad(PadButton.South);
        form.Pad(PadButton.DPadRight);
        form.Pad(PadButton.South);
        Assert.Equal("QW ", form.Field.Text);
        form.Pad(PadButton.DPadUp);
        form.Pad(PadButton.DPadRight);
        form.Pad(PadButton.South);
        Assert.Equal("QW b", form.Field.Text);
        form.Pad(PadButton.DPadDown);
        form.Pad(PadButton.DPadRight);
        Assert.Equal(OnScreenKeyboard.Erase, form.Field.Keyboard.Selected);
        // Two presses remove the "b" and the space, one character at a time.
        form.Pad(PadButton.South);
        form.Pad(PadButton.South);
        Assert.Equal("QW", form.Field.Text);

        // The key to the right of Erase finishes the edit and submits the text.
        form.Pad(PadButton.DPadRight);
        form.Pad(PadButton.South);
        Assert.False(form.Field.IsEditing);
        Assert.Equal(new[] { "QW" }, form.Submitted);
    }

    [Fact]
    public void PadBackLeavesWithoutKeepingTheEdit()
    {
        var form = new Form();
        form.Pad(PadButton.DPadDown);
        form.Pad(PadButton.DPadUp);
        form.Pad(PadButton.South);
        // The first South opens the keyboard and this one types the key selected at the start.
        form.Pad(PadButton.South);
        Assert.Equal("1", form.Field.Text);
        form.Pad(PadButton.East);
        Assert.False(form.Field.IsEditing);
        // East puts back the text from before the edit, which was empty, so the "1" is gone.
        Assert.Equal("", form.Field.Text);
    }

    [Fact]
    public void ClickingAnotherControlEndsEditingAndKeepsTheText()
    {
        var form = new Form();
        form.StartEditing();
        form.Type("Rex");
        // One tap on OK does two things: it ends the edit, keeping the text where Escape would
        // drop it, and it clicks the button.
        form.Ui.Tap(200, 460);
        Assert.False(form.Field.IsEditing);
        Assert.Equal("Rex", form.Field.Text);
        Assert.Equal(1, form.OkClicks);
    }
}
