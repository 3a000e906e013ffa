using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Owns every screen of the menu scene and runs the slides between them.</summary>
public sealed class NavigationUICtrl : Component
{
    public enum ActiveCanvas
    {
        Home = 0,
        Register = 1,
        RegisterSuccess = 2,
        Validation = 3,
        Login = 4,
        ValidationError = 5,
        Conditions = 6,
        GameMode = 7,
        Scores = 8,
        RestorePassword = 9,
        Tutorial = 10,
        SelectCharacter = 11,
    }

    public static NavigationUICtrl? navigation;

    public RestorePasswordCtrl? restorePasswordCtrl;

    public ActiveCanvas activeCanvas;

    public void ShowLoading() { }

    public void HideLoading() { }

    public void GotoGameMenu() { }

    public void ShowValidationErrorPanel() { }

    public void ShowSuccesssRegister() { }
}
