using Torvane.Server.Http;

namespace Torvane.Server.TimeTrial;

/// <summary>The answers of the time trial's refusals, one code each (see API.md).</summary>
internal static class RunRefusals
{
    /// <summary>Seconds a client waits before sending a run again after "busy".</summary>
    public static ApiException Busy(TimeSpan retryAfter) => new(503, ErrorCode.VerificationBusy, "VERIFICATION_BUSY", retryAfter);

    public static ApiException Unavailable() => new(503, ErrorCode.VerificationUnavailable, "VERIFICATION_UNAVAILABLE");

    public static ApiException TooLarge() => new(413, ErrorCode.RunTooLarge, "RUN_TOO_LARGE");

    public static ApiException Copied() => new(409, ErrorCode.CopiedRun, "COPIED_RUN");

    public static ApiException NotFound() => new(404, ErrorCode.RunNotFound, "RUN_NOT_FOUND");

    /// <summary>Asking a ranking by an id the checker does not ship is a missing thing, not a refused run.</summary>
    public static ApiException UnknownOnRead(RunRefusal refusal) => refusal == RunRefusal.UnknownCar
        ? new(404, ErrorCode.UnknownCar, "UNKNOWN_CAR")
        : new(404, ErrorCode.UnknownCircuit, "UNKNOWN_CIRCUIT");

    public static ApiException Of(RunRefusal refusal) => refusal switch
    {
        RunRefusal.UnknownCircuit => new(422, ErrorCode.UnknownCircuit, "UNKNOWN_CIRCUIT"),
        RunRefusal.CircuitChanged => new(422, ErrorCode.CircuitChanged, "CIRCUIT_CHANGED"),
        RunRefusal.UnknownCar => new(422, ErrorCode.UnknownCar, "UNKNOWN_CAR"),
        RunRefusal.CarChanged => new(422, ErrorCode.CarChanged, "CAR_CHANGED"),
        RunRefusal.BadInputs => new(422, ErrorCode.BadInputs, "BAD_INPUTS"),
        RunRefusal.NoFinish => new(422, ErrorCode.NoFinish, "NO_FINISH"),
        RunRefusal.TimeMismatch => new(422, ErrorCode.TimeMismatch, "TIME_MISMATCH"),
        RunRefusal.TrajectoryMismatch => new(422, ErrorCode.TrajectoryMismatch, "TRAJECTORY_MISMATCH"),
        RunRefusal.TooLarge => TooLarge(),
        // An accepted verdict never reaches here; an unknown value from a newer checker refuses rather than ranks.
        _ => new(422, ErrorCode.BadInputs, "BAD_INPUTS"),
    };
}
