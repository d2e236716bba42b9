/*
 * Wires three buttons and the back key to a single exit path. Leave fires the hide trigger on the
 * RODOPanelAnimator of the same object, which calls OnEndAnimation once the fade is over, and that
 * destroys the menu. With no animator, Leave calls OnEndAnimation itself.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The privacy menu ("RODO_Privacy_Menu"), opened from the options: read the policy on the web,
/// or withdraw consent (which asks for it again straight away).
/// </summary>
[RequiresRectTransform]
public class RODOPrivacyMenu : Component, IBackAction, IOnEndAnimation
{
    public const string CANCEL_CONSENT = "RODO_CancelConsent_Sucessfully";

    [NotSerialized]
    public RODOPanelAnimator? anim;

    [NotSerialized]
    public Globals? globals;

    [NotSerialized]
    public UserPreferences? userPrefernces;

    [NotSerialized]
    public AudioController? audio;

    /// <summary>
    /// Set by the first Leave and not cleared, so a back key press during the fade cannot restart
    /// it, nor a second cancel click create another confirmation.
    /// </summary>
    private bool _leaving;

    protected override void Awake()
    {
        PanelBackKey.Register(this);
        anim = GameObject.GetComponent<RODOPanelAnimator>();
        globals = Globals.instance;
        userPrefernces = UserPreferences.instance;
        audio = AudioController.instance;
        BindButton("PolicyButton", OnClickPrivacy);
        BindButton("CancelConsentButton", OnClickCancelConsent);
        BindButton("BackButton", Leave);
    }

    protected override void OnDestroy() => PanelBackKey.Unregister(this);

    public void OnClickPrivacy() => OptionsLinks.OpenPrivacyPolicy();

    public void OnClickCancelConsent()
    {
        if (_leaving)
        {
            return;
        }
        if (Resources.Load<GameObject>(CANCEL_CONSENT) is { } confirmation)
        {
            // The confirmation has to outlive this menu and any scene change. If the resource is
            // missing, the menu still closes.
            DontDestroyOnLoad(Instantiate(confirmation));
        }
        Leave();
    }

    public void OnBackAction()
    {
        Leave();
    }

    public void OnEndAnimation()
    {
        // Gives the back key up before destruction; OnDestroy repeats the call for a menu
        // destroyed without its hide animation.
        PanelBackKey.Unregister(this);
        Destroy(GameObject);
    }

    private void Leave()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        if (anim is not null)
        {
            anim.SetTrigger(RODOPanelAnimator.HIDE);
        }
        else
        {
            OnEndAnimation();
        }
    }

    private void BindButton(string name, Action handler)
    {
        if (Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += handler;
        }
    }
}
