using System.Text.Json;

namespace Torvane.Engine;

/// <summary>What <see cref="GameJson.Read"/> found: the parsed document when read (the caller disposes it), or why
/// the file was refused.</summary>
public sealed record GameJsonRead(GameFileState State, JsonDocument? Document, string Fault);
