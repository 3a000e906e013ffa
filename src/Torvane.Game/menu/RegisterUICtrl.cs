using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The registration form.</summary>
public sealed class RegisterUICtrl : Component
{
    public void ShowErrorAfterServer(string errorText) => _ = errorText;
}
