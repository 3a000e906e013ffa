namespace Torvane.Server.TimeTrial;

/// <summary>One circuit with one car, as the running game ships them. The prints are short texts that change
/// whenever the circuit's shape or the car's handling data change; a run is ranked under the prints it was
/// made with.</summary>
/// <param name="CircuitId">The circuit's id (a circuit file's name, such as "torvane").</param>
/// <param name="CircuitName">The circuit's name as players see it.</param>
/// <param name="CircuitPrint">Print of the circuit's shape, at most 128 characters.</param>
/// <param name="Car">The car's number as the game selects it (0, 1, ...).</param>
/// <param name="CarPrint">Print of the car's handling data, at most 128 characters.</param>
public sealed record RunCourse(string CircuitId, string CircuitName, string CircuitPrint, int Car, string CarPrint);
