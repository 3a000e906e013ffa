using Torvane.Server.Accounts;
using Torvane.Server.Http;

namespace Torvane.Server.Tree;

/// <summary>The fields of a player record ("users/&lt;uid&gt;") that every ranking reads: "GameMiliseconds"
/// must be a plausible race time in seconds and "Name" a display name, so that no record can push itself
/// to the top with a negative time or swell every ranking with a huge name.</summary>
internal static class PlayerRecordRules
{
    public const string Time = "GameMiliseconds";
    public const string Name = "Name";
    /// <summary>No race on the ranked circuit can be faster. A lap of its centre line is 297 world units;
    /// cutting every bend by the whole half road and run-off (4.96 units over 11.7 radians of bends) leaves at
    /// least 239; three such laps at the fastest car's top speed (13.6 units/s), never slowing and with no
    /// standing start, take 52.8 s. The floor leaves room for a car 5% faster.</summary>
    public const double MinSeconds = 50;
    public const double MaxSeconds = 24 * 60 * 60;

    public static bool IsPlausibleTime(double seconds) => seconds is >= MinSeconds and <= MaxSeconds;

    public static bool IsValidName(string name) => DisplayNames.IsValid(name);

    /// <summary>Refuses a write at the path (under "users") that would leave a field breaking its rule.</summary>
    public static void Check(TreePath path, TreeValue? value)
    {
        if (path.Count < 2 || path.Keys[0] != TreeRules.Users)
            return;
        if (path.Count == 2)
        {
            if (value is null)
                return;
            if (value.Kind != TreeKind.Object)
                throw Invalid("PLAYER_RECORD_NOT_OBJECT");
            foreach (var (key, child) in value.Children!)
                CheckField(key, child);
            return;
        }
        if (path.Count == 3)
        {
            if (value is not null)
                CheckField(path.Keys[2], value);
        }
        else if (path.Keys[2] is Time or Name)
            CheckField(path.Keys[2], TreeValue.Container(TreeKind.Object, []));
    }

    private static void CheckField(string key, TreeValue value)
    {
        if (key == Time && !(value.Kind is TreeKind.Integer or TreeKind.Double && IsPlausibleTime(Convert.ToDouble(value.Scalar, System.Globalization.CultureInfo.InvariantCulture))))
            throw Invalid("INVALID_RACE_TIME");
        if (key == Name && !(value.Kind == TreeKind.String && IsValidName((string)value.Scalar!)))
            throw Invalid("INVALID_NAME");
    }

    private static ApiException Invalid(string word) => ApiException.BadRequest(ErrorCode.InvalidData, word);
}
