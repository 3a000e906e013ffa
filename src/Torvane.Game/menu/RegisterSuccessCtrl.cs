using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The registration-success screen: names the new account.</summary>
public sealed class RegisterSuccessCtrl : Component
{
    public DataReader dataReader = null!;
    public Text UserText = null!;

    public void SetUpUI() => UserText.text = OnlinePlayerName.Current();
}
