namespace Torvane.Game;

/// <summary>
/// A championship in progress or finished: the difficulty it is raced at, the four rivals' names and the finishing
/// order of every race run so far (racer indexes, 0 being the player). Standings are always worked out from the
/// orders, so the saved state cannot disagree with itself.
/// </summary>
public sealed class Championship
{
    private readonly List<int[]> results = new();

    public Championship(RaceDifficulty difficulty, IReadOnlyList<string> rivals)
    {
        if (rivals.Count != ChampionshipRules.Rivals) throw new ArgumentException("a championship has four rivals", nameof(rivals));
        Difficulty = difficulty;
        Rivals = [.. rivals];
    }

    public RaceDifficulty Difficulty { get; }

    public IReadOnlyList<string> Rivals { get; }

    public IReadOnlyList<int[]> Results => results;

    public int RacesDone => results.Count;

    public bool IsFinished => RacesDone >= ChampionshipRules.Races;

    /// <summary>The id of the circuit raced next, or null once all four are done.</summary>
    public string? NextCircuit => IsFinished ? null : ChampionshipRules.Circuits[RacesDone];

    /// <summary>A new championship with four rivals drawn from the pool.</summary>
    public static Championship Start(RaceDifficulty difficulty, Func<int, int> randomBelow)
    {
        var pool = RacerNamePool.Names.ToList();
        var rivals = new List<string>();
        while (rivals.Count < ChampionshipRules.Rivals && pool.Count > 0)
        {
            var i = randomBelow(pool.Count);
            rivals.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return new Championship(difficulty, rivals);
    }

    /// <summary>Adds the finishing order of the next race; false (nothing added) when the order is not the five
    /// racers once each, or the championship is over.</summary>
    public bool AddRace(IReadOnlyList<int> order)
    {
        if (IsFinished || !IsFullOrder(order)) return false;
        results.Add([.. order]);
        return true;
    }

    public static bool IsFullOrder(IReadOnlyList<int> order) =>
        order.Count == ChampionshipRules.Racers && order.All(r => r >= 0 && r < ChampionshipRules.Racers) && order.Distinct().Count() == order.Count;

    /// <summary>The table after the races run so far.</summary>
    public IReadOnlyList<ChampionshipStanding> Standings() => StandingsAfter(RacesDone);

    /// <summary>The table after the first <paramref name="races"/> races, with the change of places the last of
    /// them made (none after the first race).</summary>
    public IReadOnlyList<ChampionshipStanding> StandingsAfter(int races)
    {
        races = Math.Clamp(races, 0, RacesDone);
        var now = Order(races);
        var before = races > 1 ? Order(races - 1) : null;
        var table = new List<ChampionshipStanding>();
        for (var place = 0; place < now.Count; place++)
        {
            var racer = now[place];
            var change = before is null ? 0 : before.IndexOf(racer) - place;
            var last = races > 0 ? ChampionshipRules.PointsFor(Array.IndexOf(results[races - 1], racer) + 1) : 0;
            table.Add(new ChampionshipStanding(racer, place + 1, PointsOf(racer, races), change, last));
        }
        return table;
    }

    /// <summary>The player's place in the table now, from 1.</summary>
    public int PlayerPlace => Standings().First(s => s.Racer == 0).Place;

    /// <summary>The shown name of a racer: the player's own name (or "Invitado") for index 0.</summary>
    public string NameOf(int racer, string playerName) =>
        racer == 0 ? (playerName.Length > 0 ? playerName : Positionchecker.GuestName) : Rivals[racer - 1];

    private int PointsOf(int racer, int races)
    {
        var sum = 0;
        for (var r = 0; r < races; r++) sum += ChampionshipRules.PointsFor(Array.IndexOf(results[r], racer) + 1);
        return sum;
    }

    // Ranked by points; a tie goes to more wins, then more second places and so on, then to whoever finished
    // ahead in the latest race of the ones counted.
    private List<int> Order(int races)
    {
        var racers = Enumerable.Range(0, ChampionshipRules.Racers).ToList();
        racers.Sort((a, b) =>
        {
            var byPoints = PointsOf(b, races).CompareTo(PointsOf(a, races));
            if (byPoints != 0) return byPoints;
            for (var place = 0; place < ChampionshipRules.Racers; place++)
            {
                var byCount = PlacesOf(b, place, races).CompareTo(PlacesOf(a, place, races));
                if (byCount != 0) return byCount;
            }
            if (races == 0) return a.CompareTo(b);
            var last = results[races - 1];
            return Array.IndexOf(last, a).CompareTo(Array.IndexOf(last, b));
        });
        return racers;
    }

    private int PlacesOf(int racer, int place, int races)
    {
        var count = 0;
        for (var r = 0; r < races; r++) if (results[r][place] == racer) count++;
        return count;
    }
}
