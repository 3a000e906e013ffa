/*
 * Switches one screen between an input group and a confirmation group by their alpha. The screen
 * table runs SetupRestorePasswordCanvas at each opening; the continue button then marks an empty
 * field or shows the loading overlay and hands the address to the online controller. MailSendit
 * and ErrorMail end that wait, and both must hide the overlay and clear the busy flag.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The password-restore form: asks for the account's e-mail and shows the confirmation or the error.</summary>
public sealed class RestorePasswordCtrl : Component
{
    public InputField EmailInputField = null!;
    public Text WellcomeText = null!;
    public CanvasGroup MailNameFieldCanvasGroup = null!;
    public CanvasGroup MailNameWarningCanvasGroup = null!;
    public CanvasGroup DataInputCanvasGroup = null!;
    public CanvasGroup ConfirmationCanvasGroup = null!;
    public string WellcomeMessage = "";

    /// <summary>
    /// Undoes what MailSendit and ErrorMail leave behind; without it a second visit would open on
    /// the confirmation, with an input group that takes no clicks.
    /// </summary>
    public void SetupRestorePasswordCanvas()
    {
        MailNameFieldCanvasGroup.alpha = 1f;
        MailNameWarningCanvasGroup.alpha = 0f;
        DataInputCanvasGroup.alpha = 1f;
        DataInputCanvasGroup.blocksRaycasts = true;
        ConfirmationCanvasGroup.alpha = 0f;
        WellcomeText.text = WellcomeMessage;
        EmailInputField.text = "";
    }

    public void ClickOnContinueBtn()
    {
        if (EmailInputField.text != "")
        {
            NavigationUICtrl.navigation!.ShowLoading();
            // The busy flag stays set until the answer arrives.
            if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.StartRestoration(EmailInputField.text);
            else ErrorMail(AccountMessages.OnlineUnavailable);
            return;
        }
        // Nothing was sent, so no answer will come to clear the flag; it is cleared here.
        FormMarks.Mark(MailNameWarningCanvasGroup, MailNameFieldCanvasGroup, true, 0.5f);
        ButtonAnimation.IsAnimatingButton = false;
    }

    public void MailSendit()
    {
        NavigationUICtrl.navigation!.HideLoading();
        FormMarks.Mark(MailNameWarningCanvasGroup, MailNameFieldCanvasGroup, false, 0.5f);
        AnimationCtrl.ModifyAlpha(DataInputCanvasGroup, 0f, 0.5f);
        // Faded out, the field and its button must not take clicks either.
        DataInputCanvasGroup.blocksRaycasts = false;
        AnimationCtrl.ModifyAlpha(ConfirmationCanvasGroup, 1f, 0.5f);
        ButtonAnimation.IsAnimatingButton = false;
    }

    /// <summary>
    /// The argument is the message to show, not an address. The input group stays, so the player
    /// can try again.
    /// </summary>
    public void ErrorMail(string mail)
    {
        NavigationUICtrl.navigation!.HideLoading();
        FormMarks.Mark(MailNameWarningCanvasGroup, MailNameFieldCanvasGroup, false, 0.5f);
        WellcomeText.text = mail;
        ButtonAnimation.IsAnimatingButton = false;
    }
}
