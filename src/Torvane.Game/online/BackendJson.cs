using System.Text.Json;

namespace Torvane.Game;

/// <summary>How backend answers are read: public fields, exact member names, unknown members ignored.</summary>
internal static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };
}
