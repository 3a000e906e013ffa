using Xunit.Sdk;

namespace Torvane.Server.Tests;

/// <summary>A test that runs once per engine class deriving from its class: skipped with the install line in
/// the classes on PostgreSQL where it is missing.</summary>
[XunitTestCaseDiscoverer("Torvane.Server.Tests.EngineFactDiscoverer", "Torvane.Server.Tests")]
public class EngineFactAttribute : FactAttribute;

/// <summary>The table-driven form of <see cref="EngineFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Torvane.Server.Tests.EngineTheoryDiscoverer", "Torvane.Server.Tests")]
public sealed class EngineTheoryAttribute : TheoryAttribute;
