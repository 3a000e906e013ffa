/*
 * Steps through a row of overlaid pages by fading canvas groups, with index as the one piece of
 * state. SetupIndex must run first to hide the pages and show page 0. A move then changes index,
 * refreshes the buttons and starts the fades, whose callback ends the button animation state.
 */
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The tutorial pages: one shows at a time; the play control starts a Torvane race with the first car.</summary>
public sealed class TutorialCtrl : Component
{
    public CanvasGroup[] InstructionsCanvasGroup = [];
    public CanvasGroup ButonsCanvasGroup = null!;
    public GameObject ButonsGO = null!;
    public Button BackBtn = null!;
    public Button NextBtn = null!;
    public Text CountText = null!;
    public DataReader dataReader = null!;
    public float AnimationTime = 0.5f;
    public float MaxAlpha = 1f;
    public float MinAlpha;
    private int index;

    /// <summary>The page shown now, from 0.</summary>
    public int CurrentPage => index;

    private int LastPage => InstructionsCanvasGroup.Length - 1;

    /// <summary>
    /// Needs at least one page. Hides all pages at once because ShowInstructions fades only the
    /// neighbours of the current one, so a page left open further along would stay visible.
    /// </summary>
    public void SetupIndex()
    {
        foreach (var page in InstructionsCanvasGroup) page.alpha = MinAlpha;
        index = 0;
        ShowInstructions();
        EnableBtns();
    }

    public void ShowInstructions()
    {
        // The page just left is index - 1 after a step forward and index + 1 after a step back.
        // Both are faded, so the direction need not be known: arriving at 1 fades out 0 and 2.
        if (index != 0) AnimationCtrl.ModifyAlpha(InstructionsCanvasGroup[index - 1], MinAlpha, AnimationTime);
        AnimationCtrl.ModifyAlpha(InstructionsCanvasGroup[index], MaxAlpha, AnimationTime, EnableAnimation);
        if (index == LastPage)
        {
            AnimationCtrl.ModifyAlpha(ButonsCanvasGroup, MinAlpha, AnimationTime);
        }
        else
        {
            AnimationCtrl.ModifyAlpha(InstructionsCanvasGroup[index + 1], MinAlpha, AnimationTime);
            AnimationCtrl.ModifyAlpha(ButonsCanvasGroup, MaxAlpha, AnimationTime);
        }
        CountText.text = (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void EnableAnimation()
    {
        ButtonAnimation.IsAnimatingButton = false;
        // With four pages LastPage is 3, so the object is active for index 0 to 2 and inactive at
        // 3.
        ButonsGO.SetActive(index != LastPage);
    }

    public void EnableBtns()
    {
        BackBtn.interactable = index != 0;
        NextBtn.interactable = index != LastPage;
    }

    public void OnNextBtn()
    {
        // No fade starts at the end of the row, so the callback is called directly to clear the
        // animation flag.
        if (index >= LastPage) { EnableAnimation(); return; }
        index++;
        EnableBtns();
        ShowInstructions();
    }

    public void OnBackBtn()
    {
        if (index <= 0) { EnableAnimation(); return; }
        index--;
        EnableBtns();
        ShowInstructions();
    }

    public void OnPlayBtn()
    {
        // Race type and car are set before the load is started.
        dataReader.SetTypeRace(0);
        dataReader.SetTypeCar(0);
        LoaderScene.instance!.NextSceneName = "GameplayScene";
        LoaderScene.instance.LoadScene();
    }
}
