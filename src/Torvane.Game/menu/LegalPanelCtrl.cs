using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The legal panel: the privacy notice or the terms, readable in the game in a scrolling area, with a button to the
/// same text on the web when an address is set. Where no browser opens, the panel shows the address instead.
/// </summary>
public sealed class LegalPanelCtrl : Component
{
    public const string NoBrowserText = "No se pudo abrir el navegador. La dirección es: ";

    public Text Title = null!;
    public Text Body = null!;
    public RectTransform Content = null!;
    public ScrollRect Scroll = null!;
    public GameObject OpenButtonGO = null!;
    public Text Notice = null!;

    /// <summary>The thin bar beside the text, shown only while the text is taller than its window.</summary>
    public GameObject? ScrollBar;

    /// <summary>The bar's thumb: as tall as the share of the text in view, where that share lies.</summary>
    public RectTransform? ScrollThumb;

    /// <summary>The close button: beside the web button, or alone in the middle when there is none.</summary>
    public RectTransform? CloseButton;

    public float CloseButtonBesideX = 220f;

    /// <summary>The web address of the text shown; "" hides the button.</summary>
    public string Link { get; private set; } = "";

    public void Show(string title, string body, string link)
    {
        Title.text = title;
        Body.text = body;
        // The content is as tall as the text, so the list scrolls exactly to its last line.
        var width = Body.rectTransform.rect.width > 0 ? Body.rectTransform.rect.width : Content.rect.width;
        // A line's height to spare below, so the last line scrolls wholly clear of the window's edge.
        Content.sizeDelta = new Vector2(Content.sizeDelta.X, Body.PreferredHeight(width) + 1.5f * Body.fontSize);
        Scroll.verticalNormalizedPosition = 1f;
        Link = link;
        OpenButtonGO.SetActive(link.Length > 0);
        if (CloseButton is not null)
            CloseButton.anchoredPosition = CloseButton.anchoredPosition with { X = link.Length > 0 ? CloseButtonBesideX : 0f };
        Notice.text = "";
    }

    protected override void Update()
    {
        if (ScrollBar is null || ScrollThumb is null) return;
        var window = Scroll.gameObject.rectTransform.rect.height;
        var text = Content.rect.height;
        var scrolls = window > 0 && text > window;
        if (ScrollBar.activeSelf != scrolls) ScrollBar.SetActive(scrolls);
        if (!scrolls) return;
        var share = window / text;
        var bottom = (1 - share) * Scroll.verticalNormalizedPosition;
        ScrollThumb.anchorMin = new Vector2(0, bottom);
        ScrollThumb.anchorMax = new Vector2(1, bottom + share);
    }

    public void OpenInBrowser()
    {
        ButtonAnimation.IsAnimatingButton = false;
        if (Link.Length == 0) return;
        Notice.text = Platform.OpenURL(Link) ? "" : NoBrowserText + Link;
    }
}
