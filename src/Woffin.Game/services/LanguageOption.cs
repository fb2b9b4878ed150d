using WoffinEngine.Scenes;

namespace Vantrel.Scripts.Menu;

/// <summary>The language a button of the language page stands for, by its code.</summary>
public sealed class LanguageOption : Component
{
    public string Code = "";
}
