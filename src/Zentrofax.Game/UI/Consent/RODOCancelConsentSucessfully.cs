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
        yield return new WaitForSeconds(waitSeconds);
        RODO.OpenInfoPanel();
        if (anim is not null)
        {
            anim.SetTrigger(RODOPanelAnimator.HIDE);
        }
        else
        {
            OnEndAnimation();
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
