/*
 * Runs groups of seeded races in child processes of this same program and gathers their figures.
 * Run takes a list of batches and has Child start one process for each, with the batch spelled out
 * on the command line. Program recognises Command as the first argument and hands over to
 * RunChild, which drives the races and prints one line for each. Child reads those lines back into
 * Race records, so the argument order and the field order must be changed on both sides together.
 */
using System.Diagnostics;
using System.Globalization;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// Seeded races of one level, circuit and player, each batch in a child process of its own (the headless host is
/// one per process), several at a time. A child prints one line per race.
/// </summary>
public static class RaceBatch
{
    public const string Command = "race-batch";

    /// <summary>In a child: runs the races and prints one line each.</summary>
    public static void RunChild(string[] args)
    {
        // args[0] is the command itself; the values follow in the order Child adds them, the level
        // as its number and the player kind by its enum name.
        var level = (RaceDifficulty)int.Parse(args[1], CultureInfo.InvariantCulture);
        var circuit = args[2];
        var kind = Enum.Parse<BenchPlayer>(args[3]);
        var first = int.Parse(args[4], CultureInfo.InvariantCulture);
        var count = int.Parse(args[5], CultureInfo.InvariantCulture);
        // Child passes 1 as the first seed, so a batch of 20 races drives seeds 1 to 20, the same
        // seeds for each level, circuit and player.
        for (var seed = first; seed < first + count; seed++)
        {
            var r = BenchRace.Drive(seed, level, kind, circuit);
            Console.WriteLine(string.Join(' ', "race", r.PlayerPlace, r.PlayerFinished ? 1 : 0, F(r.PlayerTime), F(r.WinnerTime), F(r.LastTime),
                r.PlaceChanges, r.PlayerPlaceChanges, r.Resets, r.InventedTimes, F(r.ZeroTo100), F(r.TopGauge)));
        }
    }

    public sealed record Race(int Place, bool Finished, float PlayerTime, float WinnerTime, float LastTime, int PlaceChanges,
        int PlayerPlaceChanges, int Resets, int InventedTimes, float ZeroTo100, float TopGauge);

    public sealed record Batch(RaceDifficulty Level, string Circuit, BenchPlayer Kind, List<Race> Races);

    /// <summary>Runs every batch, <paramref name="parallel"/> child processes at a time, and returns them in order.</summary>
    public static List<Batch> Run(IEnumerable<(RaceDifficulty Level, string Circuit, BenchPlayer Kind)> batches, int races, int parallel)
    {
        var list = batches.ToList();
        var results = new Batch[list.Count];
        Parallel.For(0, list.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var (level, circuit, kind) = list[i];
            // Each batch writes only its own slot, so the results keep the order of the list
            // without a lock, whichever child ends first.
            results[i] = new Batch(level, circuit, kind, Child(level, circuit, kind, races));
        });
        return [.. results];
    }

    private static List<Race> Child(RaceDifficulty level, string circuit, BenchPlayer kind, int races)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host, which needs this assembly's path
        // before the program's own arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(RaceBatch).Assembly.Location);
        foreach (var a in new[] { Command, ((int)level).ToString(CultureInfo.InvariantCulture), circuit, kind.ToString(), "1", races.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var list = new List<Race>();
        // Reads to the end of the output before waiting for the exit; a child blocked on a full
        // pipe would otherwise never end.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var p = line.Split(' ');
            if (p.Length < 12 || p[0] != "race") continue;
            list.Add(new Race(I(p[1]), p[2] == "1", P(p[3]), P(p[4]), P(p[5]), I(p[6]), I(p[7]), I(p[8]), I(p[9]), P(p[10]), P(p[11])));
        }
        process.WaitForExit();
        return list;
    }

    private static string F(float v) => v.ToString("F2", CultureInfo.InvariantCulture);
    private static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);
    private static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
