using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Shows a line in place of a list that has no rows, so an empty score table does not read as a broken screen.</summary>
public sealed class EmptyListHint : Component
{
    public Transform? List;

    public Text? Hint;

    /// <summary>What the line says while it shows, asked each frame; the hint's own text when not set.</summary>
    public Func<string>? Message;

    protected override void Update()
    {
        if (List is null || Hint is null) return;
        var empty = true;
        for (var i = 0; i < List.childCount && empty; i++)
            if (List.GetChild(i).gameObject.activeSelf && !List.GetChild(i).gameObject.IsGone) empty = false;
        if (Hint.gameObject.activeSelf != empty) Hint.gameObject.SetActive(empty);
        if (empty && Message is not null && Message() is var text && Hint.text != text) Hint.text = text;
    }
}
