using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The consent panel ("RODO_Info"): two pages, what the game keeps and records, then the
/// question. Agreeing is remembered in the save and starts the ads; declining closes the game,
/// because it can't run without the data it keeps. The back key does nothing here: the panel
/// has to be answered.
/// </summary>
[RequiresRectTransform]
public class RODOInfoPanelController : Component, IBackAction, IOnEndAnimation
{
    public const string COUNTER_FIRST = "1 / 2";
    public const string COUNTER_LAST = "2 / 2";

    public int currentAgreement = 1;

    /// <summary>Seconds of game time before the panel appears, so the loading picture is seen first.</summary>
    public float appearDelay = 1f;

    [NotSerialized]
    public RODOPanelAnimator? anim;

    /// <summary>Set by the first answer; later presses of either button do nothing.</summary>
    [NotSerialized]
    public bool answered;

    protected override void Awake()
    {
        PanelBackKey.Register(this);
        anim = GameObject.GetComponent<RODOPanelAnimator>();
        if (Transform.FindDeepChild("MainTextField")?.GameObject is { } main && LanguageController.instance is { } texts)
        {
            LabelText.Set(main, texts.GetRichString(TextKeys.ConsentMainText));
        }
        SetCounter(COUNTER_FIRST);
        ShowPage(1);
        BindButton("NextButton", ChangeAgreementCounter);
        BindButton("AgreeButton", OnAgreeButtonPressed);
        BindButton("DisagreeButton", OnDisagreeButtonPressed);
    }

    protected override void Start() => StartCoroutine(AppearAfterDelay());

    protected override void OnDestroy() => PanelBackKey.Unregister(this);

    private IEnumerator AppearAfterDelay()
    {
        yield return new WaitForSeconds(appearDelay);
        anim?.SetTrigger(RODOPanelAnimator.APPEAR);
    }

    public void OnAgreeButtonPressed()
    {
        if (answered)
        {
            return;
        }
        answered = true;
        if (UserPreferences.instance is { } preferences)
        {
            preferences.playerData.RODOAccepted = true;
            preferences.Save();
        }
        Globals.instance?.OnRodoAccepted();
        if (anim is not null)
        {
            anim.SetTrigger(RODOPanelAnimator.DISAPPEAR);
        }
        else
        {
            OnEndAnimation();
        }
    }

    public void OnDisagreeButtonPressed()
    {
        if (answered)
        {
            return;
        }
        answered = true;
        Application.Quit();
    }

    /// <summary>The second page: the question itself.</summary>
    public void ChangeAgreementCounter()
    {
        currentAgreement = 2;
        SetCounter(COUNTER_LAST);
        ShowPage(2);
    }

    public void OnEndAnimation()
    {
        PanelBackKey.Unregister(this);
        Destroy(GameObject);
    }

    public void OnBackAction()
    {
    }

    private void SetCounter(string text)
    {
        if (Transform.FindDeepChild("Counter")?.GameObject is { } counter)
        {
            LabelText.Set(counter, text);
        }
    }

    private void ShowPage(int page)
    {
        Transform.FindDeepChild("Page1")?.GameObject.SetActive(page == 1);
        Transform.FindDeepChild("Page2")?.GameObject.SetActive(page == 2);
    }

    private void BindButton(string name, Action handler)
    {
        if (Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += handler;
        }
    }
}
