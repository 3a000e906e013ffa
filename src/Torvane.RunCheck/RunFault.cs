namespace Torvane.RunCheck;

/// <summary>Why a run is refused; the server's refusal codes are one to one with these.</summary>
public enum RunFault { None, UnknownCircuit, CircuitChanged, UnknownCar, CarChanged, BadInputs, NoFinish, TimeMismatch, TrajectoryMismatch, TooLarge }
