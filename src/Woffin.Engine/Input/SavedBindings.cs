using System.Text;
using WoffinEngine.Storage;

namespace WoffinEngine.Input;

/// <summary>
/// The player's own controls, kept in the settings store as one text entry: every action whose
/// controls differ from the defaults, as "Launch=Key.Space,Pad.South;Pause=Key.P;Undo=CtrlKey.Z" (an action
/// bound to nothing is "Pause="). Actions left out keep their defaults. Controls are named, not
/// numbered, so the file survives new keys. A name the game does not know, or a control that
/// would do two things at once, is left out with one log line; the rest still applies.
/// </summary>
public static class SavedBindings
{
    public const string SettingsKey = "controls";

    private const char ActionSeparator = ';';
    private const char ControlSeparator = ',';

    /// <summary>Applies the saved controls over the map's defaults.</summary>
    public static void Apply(ActionMap map, SettingsStore settings, Log log)
    {
        string text = settings.GetText(SettingsKey);
        if (text.Length == 0) return;
        var skipped = new List<string>();
        var saved = new List<(InputAction Action, string[] Controls)>();
        foreach (string entry in text.Split(ActionSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = entry.IndexOf('=');
            if (equals < 0 || !Enum.TryParse(entry.AsSpan(0, equals), out InputAction action) || !Enum.IsDefined(action))
            {
                skipped.Add(entry);
                continue;
            }
            saved.Add((action, entry[(equals + 1)..].Split(ControlSeparator, StringSplitOptions.RemoveEmptyEntries)));
        }
        // Every saved action lets go of its defaults first, so that two actions that swapped
        // controls find each other's old ones free.
        foreach ((InputAction action, _) in saved)
        {
            foreach (ActionBinding binding in map.Bindings.Where(b => b.Action == action).ToList()) map.Unbind(action, binding.Control);
        }
        foreach ((InputAction action, string[] controls) in saved)
        {
            foreach (string name in controls)
            {
                if (TryParse(name, out InputControl control) && map.ConflictFor(action, control) == null) map.Bind(action, control);
                else skipped.Add(name);
            }
        }
        if (skipped.Count > 0) log.Error($"Saved controls left out (unknown, or already doing something else): {string.Join(", ", skipped)}.");
    }

    /// <summary>Writes the map's controls to the settings store and saves it.</summary>
    public static void Save(ActionMap map, SettingsStore settings)
    {
        settings.SetText(SettingsKey, Write(map));
        settings.Save();
    }

    /// <summary>The text kept for the map: its actions that are not as they come.</summary>
    public static string Write(ActionMap map)
    {
        var text = new StringBuilder();
        foreach (InputAction action in Enum.GetValues<InputAction>())
        {
            if (map.IsDefault(action)) continue;
            if (text.Length > 0) text.Append(ActionSeparator);
            text.Append(action).Append('=');
            bool first = true;
            foreach (ActionBinding binding in map.Bindings)
            {
                if (binding.Action != action) continue;
                if (!first) text.Append(ControlSeparator);
                text.Append(Name(binding.Control));
                first = false;
            }
        }
        return text.ToString();
    }

    private static string Name(InputControl control) => control.Kind switch
    {
        ControlKind.Key => "Key." + (Key)control.Code,
        ControlKind.CtrlKey => "CtrlKey." + (Key)control.Code,
        ControlKind.CtrlShiftKey => "CtrlShiftKey." + (Key)control.Code,
        ControlKind.Mouse => "Mouse." + (MouseButton)control.Code,
        _ => "Pad." + (PadButton)control.Code,
    };

    private static bool TryParse(string name, out InputControl control)
    {
        control = default;
        int dot = name.IndexOf('.');
        if (dot < 0) return false;
        ReadOnlySpan<char> kind = name.AsSpan(0, dot), value = name.AsSpan(dot + 1);
        bool isKey = Enum.TryParse(value, out Key key) && Enum.IsDefined(key);
        if (kind.SequenceEqual("Key") && isKey) control = InputControl.Of(key);
        else if (kind.SequenceEqual("CtrlKey") && isKey) control = InputControl.WithCtrl(key);
        else if (kind.SequenceEqual("CtrlShiftKey") && isKey) control = InputControl.WithCtrl(key, shift: true);
        else if (kind.SequenceEqual("Mouse") && Enum.TryParse(value, out MouseButton button) && Enum.IsDefined(button)) control = InputControl.Of(button);
        else if (kind.SequenceEqual("Pad") && Enum.TryParse(value, out PadButton pad) && Enum.IsDefined(pad)) control = InputControl.Of(pad);
        else return false;
        return true;
    }
}
