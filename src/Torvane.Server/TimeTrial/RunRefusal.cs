namespace Torvane.Server.TimeTrial;

/// <summary>Why a run is refused. The server answers each with its own error code (see API.md).</summary>
public enum RunRefusal
{
    None,
    /// <summary>No shipped circuit has that id.</summary>
    UnknownCircuit,
    /// <summary>The circuit's shape print is not the current one.</summary>
    CircuitChanged,
    /// <summary>No selectable car has that number.</summary>
    UnknownCar,
    /// <summary>The car's handling print is not the current one.</summary>
    CarChanged,
    /// <summary>The input bytes cannot be read (bad format, version, length).</summary>
    BadInputs,
    /// <summary>The replay does not reach the finish.</summary>
    NoFinish,
    /// <summary>The replay finishes, but not within one physics step of the claimed time.</summary>
    TimeMismatch,
    /// <summary>The trajectory cannot be read or does not follow the replayed car.</summary>
    TrajectoryMismatch,
    /// <summary>The run is longer or larger than <see cref="RunLimits"/> allows.</summary>
    TooLarge,
}
