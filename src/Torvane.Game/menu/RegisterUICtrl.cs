using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The registration form: local checks first (terms, name filter, empty fields), then the backend's user check,
/// and only then the account creation in the online controller.
/// </summary>
public sealed class RegisterUICtrl : Component
{
    public const string AcceptTermsMessage = "Es necesario aceptar los términos y condiciones";
    public const string CompleteFormMessage = "Completa el registro antes de continuar";
    public const string RefusedNameMessage = "El nombre de usuario no cumple con los términos y condiciones";
    public const string NameTakenMessage = "Nombre de usuario no disponible. Ingresa otro.";
    public const string InvalidMailMessage = "Ingresa un correo válido.";
    public const string PasswordRuleMessage = "La contraseña debe tener entre 8 y 64 caracteres";
    public const string PasswordRuleWarning = "Entre 8 y 64 caracteres";

    /// <summary>The account service's password rule, in characters (code points).</summary>
    public const int MinPasswordLength = 8, MaxPasswordLength = 64;

    private const float FieldFadeTime = 0.5f;

    public InputField UserInputField = null!;
    public InputField PasswordInputField = null!;
    public InputField EmailInputField = null!;
    public Toggle ShowPasswordToggle = null!;
    public Toggle ConditionsToogle = null!;
    public Text WarningInstructions = null!;
    public CanvasGroup UserNameEmptyWarning = null!;
    public CanvasGroup PasswordEmptyWarning = null!;
    public CanvasGroup EmailEmptyWarning = null!;
    public CanvasGroup WarningInstructionsText = null!;
    public string DefaultErrorMessage = "";
    public CanvasGroup InstructionsTextCanvasGroup = null!;
    public CanvasGroup UserNameFieldNameCanvasGroup = null!;
    public CanvasGroup PasswordFieldNameCanvasGroup = null!;
    public CanvasGroup EmailFieldNameCanvasGroup = null!;
    public DataReader dataReader = null!;
    public FilterCtrl filterCtrl = null!;

    public void ResetUI()
    {
        UserInputField.text = "";
        PasswordInputField.text = "";
        EmailInputField.text = "";
        PasswordInputField.contentType = ContentType.Password;
        UserNameEmptyWarning.alpha = 0f;
        PasswordEmptyWarning.alpha = 0f;
        EmailEmptyWarning.alpha = 0f;
        WarningInstructionsText.alpha = 0f;
        InstructionsTextCanvasGroup.alpha = 1f;
        UserNameFieldNameCanvasGroup.alpha = 1f;
        PasswordFieldNameCanvasGroup.alpha = 1f;
        EmailFieldNameCanvasGroup.alpha = 1f;
        ShowPasswordToggle.isOn = false;
        ConditionsToogle.isOn = false;
    }

    public void ValidateFields()
    {
        NavigationUICtrl.navigation!.ShowLoading();
        // Outer blanks are not part of a name: a name of spaces is an empty field, and the field shows what is sent.
        var name = DisplayNameRule.Clean(UserInputField.text);
        if (name != UserInputField.text) UserInputField.text = name;
        var nameToFilter = name.Replace(" ", "").ToLowerInvariant();
        var errors = 0;
        if (ConditionsToogle.isOn)
        {
            WarningInstructions.text = CompleteFormMessage;
        }
        else
        {
            WarningInstructions.text = AcceptTermsMessage;
            errors++;
        }
        if (!filterCtrl.isValidUserName(nameToFilter))
        {
            WarningInstructions.text = RefusedNameMessage;
            errors++;
        }
        var nameProblem = name == "" ? null : DisplayNameRule.Problem(name);
        var passwordProblem = PasswordInputField.text == "" || IsAcceptablePassword(PasswordInputField.text) ? null : PasswordRuleMessage;
        if (MarkField(UserInputField, UserNameEmptyWarning, UserNameFieldNameCanvasGroup,
                nameProblem is null ? null : DisplayNameRule.WarningFor(nameProblem), 0.3f)) errors++;
        if (MarkField(PasswordInputField, PasswordEmptyWarning, PasswordFieldNameCanvasGroup,
                passwordProblem is null ? null : PasswordRuleWarning, 0.3f)) errors++;
        // The rule a field breaks is the most useful line to read, so it takes the error line.
        if (passwordProblem is not null) WarningInstructions.text = passwordProblem;
        if (nameProblem is not null) WarningInstructions.text = nameProblem;
        // A filled e-mail field clears its mark over 0.5 s, a little slower than the others.
        if (!MarkField(EmailInputField, EmailEmptyWarning, EmailFieldNameCanvasGroup, null, 0.5f) && errors == 0)
        {
            StartCoroutine(VerifyUser(EmailInputField.text, name));
            return;
        }
        NavigationUICtrl.navigation.HideLoading();
        FormMarks.ShowErrorLine(WarningInstructionsText, InstructionsTextCanvasGroup, true);
        ButtonAnimation.IsAnimatingButton = false;
    }

    /// <summary>Code points, as the account service counts them.</summary>
    public static bool IsAcceptablePassword(string password) =>
        password.EnumerateRunes().Count() is >= MinPasswordLength and <= MaxPasswordLength;

    private readonly Dictionary<CanvasGroup, string> warningDefaults = new();

    /// <summary>
    /// Shows a field's warning when the field is empty (its own text) or breaks a rule (the rule's text); returns
    /// whether it shows.
    /// </summary>
    private bool MarkField(InputField field, CanvasGroup warning, CanvasGroup label, string? problem, float clearTime)
    {
        var empty = field.text == "";
        var text = warning.GetComponent<Text>();
        if (text is not null)
        {
            if (!warningDefaults.TryGetValue(warning, out var standard)) warningDefaults[warning] = standard = text.text;
            text.text = problem ?? standard;
        }
        var show = empty || problem is not null;
        FormMarks.Mark(warning, label, show, show ? 0.3f : clearTime);
        return show;
    }

    public void ShowPassword() => FormMarks.ApplyPasswordToggle(PasswordInputField, ShowPasswordToggle.isOn, ShowPasswordToggle);

    public void ShowErrorAfterServer(string errorText)
    {
        WarningInstructions.text = errorText;
        NavigationUICtrl.navigation!.HideLoading();
        FormMarks.ShowErrorLine(WarningInstructionsText, InstructionsTextCanvasGroup, true);
        ButtonAnimation.IsAnimatingButton = false;
    }

    public IEnumerator VerifyUser(string email, string name)
    {
        Log.Info("Sending: " + email);
        var started = Time.unscaledTime;
        var backend = OnlineConfig.Backend;
        if (backend is null)
        {
            Log.Error("No backend configured");
            ShowErrorAfterServer(AccountMessages.OnlineUnavailable);
            yield break;
        }
        var request = backend.ValidateUser(email, name);
        yield return new WaitUntil(() => request.IsCompleted);
        // A quick answer must not land while the form's own 0.5 s fades still run: they would undo its marks.
        var left = FieldFadeTime - (Time.unscaledTime - started);
        if (left > 0) yield return new WaitForSecondsRealtime(left);
        if (!request.IsCompletedSuccessfully)
        {
            Log.Error(request.Error?.Message ?? "");
            // The check could not be made: release the form instead of leaving it under the loading overlay.
            ShowErrorAfterServer(AccountMessages.ServerUnreachable);
            yield break;
        }
        Log.Info("Form upload complete! : " + request.Result);
        var answer = Game.VerifyUser.FromAnswer(request.Result ?? "");
        if (!answer.displayNameAvailable)
        {
            FormMarks.Mark(UserNameEmptyWarning, UserNameFieldNameCanvasGroup, true, 0.3f);
            ShowErrorAfterServer(NameTakenMessage);
        }
        else if (answer.mailValid)
        {
            FormMarks.Mark(UserNameEmptyWarning, UserNameFieldNameCanvasGroup, false, 0.3f);
            FormMarks.Mark(EmailEmptyWarning, EmailFieldNameCanvasGroup, false, 0.3f);
            if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.StartRegister(EmailInputField.text, PasswordInputField.text, UserInputField.text);
            else ShowErrorAfterServer(AccountMessages.OnlineUnavailable);
        }
        else
        {
            FormMarks.Mark(EmailEmptyWarning, EmailFieldNameCanvasGroup, true, 0.3f);
            ShowErrorAfterServer(InvalidMailMessage);
        }
    }
}
