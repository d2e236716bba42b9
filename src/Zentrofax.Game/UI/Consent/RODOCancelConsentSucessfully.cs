using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The confirmation that consent is withdrawn ("RODO_CancelConsent_Sucessfully"). The withdrawal
/// is saved at once and the ads stop being personalised; after <see cref="waitSeconds"/> the
/// consent panel asks again, and declining there closes the game. The back key does nothing here.
/// </summary>
[RequiresRectTransform]
public class RODOCancelConsentSucessfully : Component, IBackAction, IOnEndAnimation
{
    public float waitSeconds = 1f;

    [NotSerialized]
    public RODOPanelAnimator? anim;

    [NotSerialized]
    public UserPreferences? userPreferences;

    protected override void Awake()
    {
        PanelBackKey.Register(this);
        anim = GameObject.GetComponent<RODOPanelAnimator>();
        userPreferences = UserPreferences.instance;
    }

    protected override void Start() => StartCoroutine(Withdraw());

    protected override void OnDestroy() => PanelBackKey.Unregister(this);

    private IEnumerator Withdraw()
    {
        if (userPreferences is not null)
        {
            userPreferences.playerData.RODOAccepted = false;
            userPreferences.Save();
        }
        Globals.instance?.OnRodoConsentWithhold();
        // The options the withdrawal came from close behind the notice, so the question is asked
        // over the menu rather than fading in on top of a panel that is still open.
        CloseOptionsBehind();
        // Real time: the notice runs the same whether or not the game behind it is paused.
        yield return new WaitForSecondsRealtime(waitSeconds);
        var question = RODO.OpenInfoPanel();
        // The notice stays until the question covers the screen, so no gap shows the menu alone
        // between the two (bounded, in case the question can't appear).
        var group = question?.GetComponent<CanvasGroup>();
        var waited = 0f;
        while (group is not null && EngineObject.IsAlive(group) && group.Alpha < 0.99f && waited < MaxWaitForQuestion)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (anim is not null)
        {
            anim.SetTrigger(RODOPanelAnimator.HIDE);
        }
        else
        {
            OnEndAnimation();
        }
    }

    private const float MaxWaitForQuestion = 3f;

    private static void CloseOptionsBehind()
    {
        foreach (var options in FindObjectsOfType<OptionsPanelController>())
        {
            options.OnOptionExit();
        }
    }

    public void OnEndAnimation()
    {
        PanelBackKey.Unregister(this);
        Destroy(GameObject);
    }

    public void OnBackAction()
    {
    }
}
