namespace Torvane.Server.Tests;

/// <summary>Marks the test classes that run on PostgreSQL: skipped where it is not installed (except under CI).</summary>
public interface IOnPostgres;
