using System.Text.Json;

namespace Torvane.Game;

/// <summary>The backend's answer to the user check; a missing member reads as false.</summary>
public sealed class VerifyUser
{
    public bool displayNameAvailable;
    public bool mailValid;

    /// <summary>Reads the answer; an unreadable one counts as name taken and mail invalid.</summary>
    public static VerifyUser FromAnswer(string answer)
    {
        try
        {
            return JsonSerializer.Deserialize<VerifyUser>(answer, BackendJson.Options) ?? new VerifyUser();
        }
        catch (JsonException)
        {
            return new VerifyUser();
        }
    }
}
