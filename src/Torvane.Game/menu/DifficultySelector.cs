using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Three buttons that pick the computer drivers' level; the chosen one is lit, the level is stored at once.</summary>
public sealed class DifficultySelector : Component
{
    public DataReader dataReader = null!;

    /// <summary>One button per level, in the order of <see cref="RaceDifficultyNames.All"/>.</summary>
    public Image[] LevelImages = [];

    public Sprite? ChosenSprite;

    public Sprite? OtherSprite;

    private int shown = -1;

    protected override void Start() => Show();

    // Another screen (the options) may change the level while this one is hidden.
    protected override void Update()
    {
        if (dataReader is not null && (int)dataReader.GetDifficulty() != shown) Show();
    }

    public void Choose(RaceDifficulty level)
    {
        dataReader.SetDifficulty(level);
        Show();
    }

    /// <summary>Lights the stored level, so the screen also follows a change made elsewhere (the options screen).</summary>
    public void Show()
    {
        if (dataReader is null) return;
        var chosen = shown = (int)dataReader.GetDifficulty();
        for (var i = 0; i < LevelImages.Length; i++)
            LevelImages[i].sprite = i == chosen ? ChosenSprite : OtherSprite;
    }
}
