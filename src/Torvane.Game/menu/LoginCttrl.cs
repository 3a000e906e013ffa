using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The sign-in form.</summary>
public sealed class LoginCttrl : Component
{
    public void ShowErrorAfterServer(string errorText) => _ = errorText;
}
