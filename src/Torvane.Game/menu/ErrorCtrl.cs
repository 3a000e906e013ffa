using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The error panel's two variants, one at a time: the unverified e-mail and the logout question.</summary>
public sealed class ErrorCtrl : Component
{
    public GameObject ValidationErrorGO = null!;
    public GameObject LogoutErrorGO = null!;

    public void SetupValidationError()
    {
        ValidationErrorGO.SetActive(true);
        LogoutErrorGO.SetActive(false);
    }

    public void SetupLogoutError()
    {
        ValidationErrorGO.SetActive(false);
        LogoutErrorGO.SetActive(true);
    }
}
