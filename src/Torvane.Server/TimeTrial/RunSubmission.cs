using System.Text.Json;
using Torvane.Server.Http;

namespace Torvane.Server.TimeTrial;

/// <summary>Reads the run body into a claim, refusing anything malformed or beyond the bounds of a run before
/// any of it reaches the checker.</summary>
internal static class RunSubmission
{
    private const int MaxBase64 = (RunLimits.MaxBytes + 2) / 3 * 4;

    /// <summary>The longest allowed run in base64, a quarter more for writers that escape "+" as "\u002B" (the
    /// default of System.Text.Json), and room for the other members.</summary>
    public const int MaxBodyBytes = MaxBase64 + MaxBase64 / 4 + 16 * 1024;

    public static RunClaim Parse(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { AllowDuplicateProperties = false });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw ApiException.InvalidJson();
            int time = Integer(root, "timeMs", 1, int.MaxValue);
            var inputs = Bytes(root, "inputs");
            var trajectory = Bytes(root, "trajectory");
            if (time > RunLimits.MaxTimeMs || (long)inputs.Length + trajectory.Length > RunLimits.MaxBytes)
                throw RunRefusals.TooLarge();
            return new RunClaim(Text(root, "circuitId"), Text(root, "circuitPrint"), Integer(root, "car", 0, RunLimits.MaxCar),
                Text(root, "carPrint"), Text(root, "gameVersion"), time, inputs, trajectory);
        }
        catch (JsonException)
        {
            throw ApiException.InvalidJson();
        }
    }

    private static string Text(JsonElement root, string name)
    {
        var text = RequestBody.RequiredString(root, name);
        if (text.Length is 0 or > RunLimits.MaxTextLength)
            throw Invalid(name);
        return text;
    }

    private static int Integer(JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw Invalid(name);
        if (number < min || number > max)
            throw Invalid(name);
        return number;
    }

    private static byte[] Bytes(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || !value.TryGetBytesFromBase64(out var bytes))
            throw Invalid(name);
        return bytes;
    }

    private static ApiException Invalid(string name) => ApiException.BadRequest(ErrorCode.Other, "INVALID_" + name.ToUpperInvariant());
}
