using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// A circuit as its file describes it, checked and ready to build: the centre line sampled into
/// <see cref="Geometry"/>, the finish sample, the grid places and, worked out on first use, the computer cars'
/// speed limits and the bends they make.
/// </summary>
public sealed class Circuit
{
    /// <summary>The file name without its extension: the key of the choice, the records and the ghosts.</summary>
    public required string Id { get; init; }

    /// <summary>Spanish name shown to the player.</summary>
    public required string Name { get; init; }

    public required int Laps { get; init; }

    /// <summary>Width of the asphalt.</summary>
    public required float RoadWidth { get; init; }

    /// <summary>Grass between the road's edge and the barriers.</summary>
    public required float RunOff { get; init; }

    /// <summary>A point on the centre line where the finish line crosses it.</summary>
    public required Vector2 Finish { get; init; }

    /// <summary>Control points of the centre line in driving order.</summary>
    public required Vector2[] CentreLine { get; init; }

    public required CircuitGrid Grid { get; init; }

    public required IReadOnlyList<SpeedLimitOverride> SpeedLimits { get; init; }

    public required IReadOnlyList<SceneryPlacement> Scenery { get; init; }

    public required TrackGeometry Geometry { get; init; }

    public int FinishSample => finishSample ??= Geometry.Nearest(Finish);

    /// <summary>Length of one lap along the centre line.</summary>
    public float Length => Geometry.Length;

    /// <summary>Metres in one world unit as the speed gauge counts them (250 km/h at 10.5 units a second), so the lap
    /// length the menu tells agrees with the gauge and the clock.</summary>
    public const float MetresPerUnit = 250f / 3.6f / 10.5f;

    /// <summary>The lap length as the menu tells it, in whole metres.</summary>
    public int LengthMetres => (int)MathF.Round(Length * MetresPerUnit);

    /// <summary>The direction the road runs up to the finish line (unit vector), taken over the grid's length so
    /// the grid lines up with the road it stands on.</summary>
    public Vector2 FinishForward
    {
        get
        {
            var back = (int)MathF.Ceiling((Grid.PoleDistance + Grid.RowSpacing * (RaceGrid.Cars - 1)) * Geometry.Count / Geometry.Length);
            var d = Geometry.Points[FinishSample] - Geometry.Points[Geometry.Wrap(FinishSample - Math.Max(back, 2))];
            return Vector2.Normalize(d);
        }
    }

    /// <summary>Heading of a car on the grid in degrees (0 = world up), as the cars and checkpoints count it.</summary>
    public float GridHeading => Headings.Toward(FinishForward);

    public Vector2[] GridSlots(int cars) => Grid.Slots(Geometry.Points[FinishSample], FinishForward, cars);

    /// <summary>Where the checkpoints sit: sample indices, id 0 on the finish line.</summary>
    public IReadOnlyList<int> CheckpointPlaces => places ??= CheckpointPlan.Places(Geometry, Finish);

    /// <summary>The computer cars' limit per checkpoint id: from the curvature, then the file's own values.</summary>
    public IReadOnlyList<float> ComputerLimits => limits ??= CircuitLimits.Compute(this);

    /// <summary>The bends where the computer cars slow down, in driving order from the finish line.</summary>
    public IReadOnlyList<CircuitBend> Bends => bends ??= CircuitLimits.Bends(this);

    /// <summary>A print of the road's shape (centre line and width): it changes whenever the file's road does.</summary>
    public uint ShapePrint => shapePrint ??= PrintShape();

    /// <summary>Works out every value kept on first use, so a circuit read on a worker is only read after.</summary>
    internal void WorkOut()
    {
        _ = FinishSample;
        _ = ComputerLimits;
        _ = Bends;
        _ = ShapePrint;
    }

    private uint PrintShape()
    {
        var h = 2166136261u;
        void Add(float v)
        {
            var q = (int)MathF.Round(v * 100);
            for (var b = 0; b < 4; b++) h = (h ^ (byte)(q >> (8 * b))) * 16777619u;
        }
        foreach (var p in CentreLine) { Add(p.X); Add(p.Y); }
        Add(RoadWidth);
        Add(Finish.X);
        Add(Finish.Y);
        return h;
    }

    private uint? shapePrint;
    private int? finishSample;
    private List<int>? places;
    private float[]? limits;
    private CircuitBend[]? bends;
}
