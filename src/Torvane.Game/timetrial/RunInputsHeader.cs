namespace Torvane.Game;

/// <summary>What a run's input file says it is: the circuit and car it was driven on, its steps and their length,
/// and the steering mode.</summary>
public sealed record RunInputsHeader(string CircuitId, int Car, int Steps, float StepSeconds, SteeringMode Steering);
