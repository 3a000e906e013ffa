using System.Globalization;
using System.Reflection;
using Torvane.Bench;

// Every suite but the summary runs unless names are given: `dotnet run -c Release --project bench/Torvane.Bench -- race drawn`.
if (args is [SceneLoadBench.PassCommand])
{
    // A child of the scene-load suite: one cold pass, its figures on the last line.
    Console.WriteLine(string.Join(' ', SceneLoadBench.Pass().Select(v => v.ToString("F3", CultureInfo.InvariantCulture))));
    return 0;
}
if (args is [TimeTrialBench.ReplayCommand, var runFile, var runCircuit, var runCar])
    return TimeTrialBench.ReplayChild(runFile, runCircuit, int.Parse(runCar, CultureInfo.InvariantCulture));
if (args is [RaceBatch.Command, ..])
{
    // A child of the racing suite: one batch of seeded races, a line each.
    RaceBatch.RunChild(args);
    return 0;
}
if (args is ["racing-quick", var circuitOrAll, var count])
{
    // While tuning: the racing table on fewer races, one circuit or all.
    foreach (var (name, value) in DifficultyBench.Measure(int.Parse(count, CultureInfo.InvariantCulture), circuitOrAll == "all" ? null : circuitOrAll))
        Console.WriteLine($"{name}: {value.ToString("F1", CultureInfo.InvariantCulture)}");
    return 0;
}
if (args is ["racing-trace", var traceCircuit, var traceKind, var traceSeed, var traceFrom, var traceTo])
{
    RaceTrace.Run(traceCircuit, Enum.Parse<BenchPlayer>(traceKind), int.Parse(traceSeed, CultureInfo.InvariantCulture),
        float.Parse(traceFrom, CultureInfo.InvariantCulture), float.Parse(traceTo, CultureInfo.InvariantCulture));
    return 0;
}
var suites = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();
var wanted = args.Length == 0
    ? suites.Where(s => s is not SummaryBench).ToList()
    : suites.Where(s => args.Contains(s.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (wanted.Count == 0)
{
    Console.WriteLine("Suites: " + string.Join(", ", suites.Select(s => s.Name)));
    return 1;
}
foreach (var suite in wanted)
{
    Console.WriteLine($"== {suite.Name}");
    suite.Run();
}
return 0;
