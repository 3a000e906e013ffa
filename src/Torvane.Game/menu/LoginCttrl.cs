using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The sign-in form: checks that both fields are filled, hands them to the online controller and shows what comes
/// back. A field's warning and its label take each other's place, and so do the error and the instruction lines.
/// </summary>
public sealed class LoginCttrl : Component
{
    public InputField UserInputField = null!;
    public InputField PasswordInputField = null!;
    public Toggle ShowPasswordToggle = null!;
    public CanvasGroup UserNameEmptyWarning = null!;
    public CanvasGroup PasswordEmptyWarning = null!;
    public CanvasGroup UserNameFieldNameCanvasGroup = null!;
    public CanvasGroup PasswordFieldNameCanvasGroup = null!;
    public DataReader dataReader = null!;
    public Text InstructionsWarningText = null!;
    public CanvasGroup InstructionsWarningCanvasGroup = null!;
    public CanvasGroup InstructionsTextCanvasGroup = null!;
    public string DefaulErrorMeessage = "";

    public void ResetUI()
    {
        UserInputField.text = "";
        PasswordInputField.text = "";
        PasswordInputField.contentType = ContentType.Password;
        UserNameEmptyWarning.alpha = 0f;
        PasswordEmptyWarning.alpha = 0f;
        UserNameFieldNameCanvasGroup.alpha = 1f;
        PasswordFieldNameCanvasGroup.alpha = 1f;
        InstructionsTextCanvasGroup.alpha = 1f;
        InstructionsWarningCanvasGroup.alpha = 0f;
        ShowPasswordToggle.isOn = false;
    }

    public void ValidateFields()
    {
        var navigation = NavigationUICtrl.navigation!;
        navigation.ShowLoading();
        var emailEmpty = UserInputField.text == "";
        FormMarks.Mark(UserNameEmptyWarning, UserNameFieldNameCanvasGroup, emailEmpty, 0.5f);
        var passwordEmpty = PasswordInputField.text == "";
        FormMarks.Mark(PasswordEmptyWarning, PasswordFieldNameCanvasGroup, passwordEmpty, 0.5f);
        if (emailEmpty || passwordEmpty)
        {
            InstructionsWarningText.text = DefaulErrorMeessage;
            FormMarks.ShowErrorLine(InstructionsWarningCanvasGroup, InstructionsTextCanvasGroup, true);
            ButtonAnimation.IsAnimatingButton = false;
            navigation.HideLoading();
            return;
        }
        navigation.HideLoading();
        FormMarks.ShowErrorLine(InstructionsWarningCanvasGroup, InstructionsTextCanvasGroup, false);
        // The busy flag stays set: the sign-in's outcome releases it (a screen change or an error line).
        if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.StartLoging(UserInputField.text, PasswordInputField.text);
        else ShowErrorAfterServer(AccountMessages.OnlineUnavailable);
    }

    public void ShowPassword() => FormMarks.ApplyPasswordToggle(PasswordInputField, ShowPasswordToggle.isOn, ShowPasswordToggle);

    public void ShowErrorAfterServer(string errorText)
    {
        InstructionsWarningText.text = errorText;
        // The password is typed again from nothing, not added to the one refused; the e-mail stays for a correction.
        PasswordInputField.text = "";
        NavigationUICtrl.navigation!.HideLoading();
        FormMarks.ShowErrorLine(InstructionsWarningCanvasGroup, InstructionsTextCanvasGroup, true);
        ButtonAnimation.IsAnimatingButton = false;
    }
}
