using WoffinEngine.Scenes;

namespace Vantrel.Scripts.Menu;

/// <summary>
/// The language page of the Options card: one button per language, each named in its own
/// language. A choice is saved and the home screen is built again in it, with the Options card
/// open as the player left it. Lives on the menu's logic, which is active from the start.
/// </summary>
public sealed class LanguageUi : Component
{
    public SceneObject OptionsPanel = null!;
    public SceneObject Page = null!;

    /// <summary>The home scene, built again in the chosen language.</summary>
    public SceneReference HomeScene = new();

    protected override void OnCreated()
    {
        if (!LanguageChoice.ReopensOptions) return;
        LanguageChoice.ReopensOptions = false;
        OptionsPanel.SetActive(true);
    }

    public void OnLanguageClick(LanguageOption option)
    {
        if (Languages.Find(option.Code) is not Language language) return;
        if (language == Catalogue.Language)
        {
            Page.SetActive(false);
            return;
        }
        LanguageChoice.Choose(Runtime.Settings, language);
        LanguageChoice.ReopensOptions = true;
        Runtime.LoadScene(HomeScene.Path);
    }
}
