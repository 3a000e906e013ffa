using System.Reflection;
using Torvane.Bench;

// Every suite in this assembly runs unless names are given: `dotnet run -c Release --project bench/Torvane.Bench -- engine server`.
var suites = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();
var wanted = args.Length == 0 ? suites : suites.Where(s => args.Contains(s.Name, StringComparer.OrdinalIgnoreCase)).ToList();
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
