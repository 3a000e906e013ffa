namespace Torvane.Game;

/// <summary>Which music the race is playing; the car sounds wait for <see cref="Gameplay"/>.</summary>
public enum MusicType
{
    Pause = 0,
    Gameplay = 1,
    Gameover = 2,
    Intro = 3,
}
