using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// The starting grid: pole <see cref="PoleDistance"/> behind the finish line, one car per row every
/// <see cref="RowSpacing"/>, rows staggered <see cref="Stagger"/> to the left and right of the centre line
/// (pole on the left), all facing the way the road runs through the finish.
/// </summary>
public readonly record struct CircuitGrid(float PoleDistance, float RowSpacing, float Stagger)
{
    public Vector2[] Slots(Vector2 finish, Vector2 forward, int cars)
    {
        var left = new Vector2(-forward.Y, forward.X);
        var slots = new Vector2[cars];
        for (var i = 0; i < cars; i++)
            slots[i] = finish - forward * (PoleDistance + RowSpacing * i) + left * (i % 2 == 0 ? Stagger : -Stagger);
        return slots;
    }
}
