using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A short Spanish notice over any screen, for online trouble the player should know about: a result that could not
/// be saved, or online play being unavailable. It lives under the online controller, so it survives scene changes.
/// </summary>
public sealed class OnlineNotice : Component
{
    public Text? MessageText;
    public CanvasGroup? Group;
    public float ShowSeconds = 4f;

    private float hideAt = -1f;

    public string CurrentMessage => MessageText?.text ?? "";

    public bool IsShowing => Group is not null && Group.alpha > 0f;

    protected override void Awake()
    {
        if (Group is not null) Group.alpha = 0f;
    }

    public void Show(string message)
    {
        if (MessageText is not null) MessageText.text = message;
        if (Group is not null) Group.alpha = 1f;
        hideAt = Time.unscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        // Real time: the results board and game over run with the time scale at 0.
        if (hideAt >= 0f && Time.unscaledTime >= hideAt)
        {
            hideAt = -1f;
            if (Group is not null) Group.alpha = 0f;
        }
    }

    /// <summary>Scene helper: a notice bar at the top of the screen under <paramref name="parent"/>.</summary>
    public static OnlineNotice Build(Transform parent)
    {
        var root = new GameObject("OnlineNotice", ui: true, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        root.rectTransform.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var bar = new GameObject("Bar", ui: true, root.transform);
        bar.rectTransform.anchorMin = new Vector2(0.5f, 1f);
        bar.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        bar.rectTransform.pivot = new Vector2(0.5f, 1f);
        bar.rectTransform.anchoredPosition = new Vector2(0, -24);
        bar.rectTransform.sizeDelta = new Vector2(1400, 96);
        var background = bar.AddComponent<Image>();
        background.color = new Color(0.08f, 0.08f, 0.1f, 0.92f);
        background.raycastTarget = false;
        var label = new GameObject("Text", ui: true, bar.transform);
        label.rectTransform.Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        var notice = root.AddComponent<OnlineNotice>();
        notice.MessageText = text;
        notice.Group = group;
        return notice;
    }
}
