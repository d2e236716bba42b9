/*
 * Plays a level's opening banner as one coroutine driven by tweens. Awake records both ends of the
 * slide and collapses the banner, Initialize fills in the picture and the number, and
 * DisplaySequence slides everything in, pauses, hands input to the player, slides out and destroys
 * the object. The coroutine and the tweens meet only in animationCompleted, which the banner tween
 * sets and the coroutine clears between the two phases. Whoever calls Initialize before Start must
 * also run DisplaySequence, because Start then leaves it alone.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The banner a level opens with: "LEVEL n" and the picture of the level's projectile slide in,
/// stay a moment, and slide away as the player gets control.
/// </summary>
public partial class LevelInfoPanel : Component
{
    public float startHeight = 300f;

    public float endHeight = -260f;

    public float slideInTime = 0.4f;

    public float bannerExtendTime = 0.3f;

    public float bannerExtendDelay = 0.2f;

    public float delayTime = 0.4f;

    public float slideOutTime = 0.5f;

    public RectTransform? bannerTransform;

    public RectTransform? topPanelTransform;

    public Image? backgroundImage;

    public Image? ammoInfoImage;

    public Text? levelNumberText;

    public float bannerStartHeight;

    [NotSerialized]
    public float bannerEndHeight;

    [NotSerialized]
    public Vector2 startPosition;

    [NotSerialized]
    public Vector2 endPosition;

    [NotSerialized]
    public bool animationCompleted;

    [NotSerialized]
    public bool initilized;

    public static int lastLevelID = -1;

    static LevelInfoPanel() => HostStatics.Register(static () => lastLevelID = -1);

    protected override void Awake()
    {
        startPosition = new Vector2(0f, startHeight);
        endPosition = new Vector2(0f, endHeight);
        if (bannerTransform is not null)
        {
            // The laid-out height is saved before the collapse to 0, because the slide-in grows
            // the banner back to it.
            bannerEndHeight = bannerTransform.SizeDelta.Y;
            BannerAnimationStep(0f);
        }
        if (topPanelTransform is not null)
        {
            topPanelTransform.AnchoredPosition = startPosition;
        }
    }

    public void Initialize(Sprite? infoSprite)
    {
        if (ammoInfoImage is not null)
        {
            ammoInfoImage.Sprite = infoSprite;
            ammoInfoImage.SetNativeSize();
        }
        if (levelNumberText is not null)
        {
            // Without Globals or loaded level data the number shown is 0.
            var levelId = Globals.instance?.gameData.levelData?.levelId ?? 0;
            levelNumberText.Value = TextFormat.Fill(MenuSeams.Text("LevelInfoPanel_Level"), levelId);
        }
        initilized = true;
    }

    protected override void Start()
    {
        if (!initilized)
        {
            StartCoroutine(DisplaySequence());
        }
    }

    /// <summary>The whole show; the game room runs it itself after <see cref="Initialize"/>.</summary>
    public IEnumerator DisplaySequence()
    {
        SlideAnimation(slideInTime, 0f, true);
        ExtendBannerAnimation(bannerExtendTime, bannerExtendDelay, true);
        // Only the banner tween reports completion. With the default times it ends at 0.2 + 0.3 =
        // 0.5 s, after the 0.4 s slide, so this one wait covers both.
        yield return new WaitUntil(() => animationCompleted);
        yield return new WaitForSeconds(delayTime);
        // Cleared before the second pair of tweens starts; otherwise the next wait would pass at
        // once and the object would be destroyed before it slid out.
        animationCompleted = false;
        GameActions.OnInputEnableChanged.Rise(true);
        ExtendBannerAnimation(slideOutTime, 0f, false);
        SlideAnimation(slideOutTime, 0f, false);
        yield return new WaitUntil(() => animationCompleted);
        Destroy(GameObject);
    }

    public void SlideAnimation(float time, float delay, bool slidesIn)
    {
        if (slidesIn)
        {
            Tween.Value(this, 0f, 1f, time, SlidingTween).SetDelay(delay).SetEase(Ease.OutBack);
        }
        else
        {
            Tween.Value(this, 1f, 0f, time, SlidingTweenWithColor).SetDelay(delay).SetEase(Ease.OutBack);
        }
    }

    public void ExtendBannerAnimation(float time, float delay, bool slidesIn)
    {
        // Growth or shrinking starts from the current height. The tween is started even without a
        // banner, since its completion is what releases DisplaySequence.
        var from = bannerTransform?.SizeDelta.Y ?? 0f;
        var to = slidesIn ? bannerEndHeight : bannerStartHeight;
        Tween.Value(this, from, to, time, BannerAnimationStep).SetDelay(delay).SetEase(Ease.OutBack).OnComplete(AnimationCompleted);
    }

    public void SlidingTween(float value)
    {
        if (topPanelTransform is not null)
        {
            // OutBack overshoots its target, and the clamp cuts that off: a value of 1.1 still
            // places the panel exactly at endPosition.
            topPanelTransform.AnchoredPosition = Vector2.Lerp(startPosition, endPosition, Mathf.Clamp01(value));
        }
    }

    public void SlidingTweenWithColor(float value)
    {
        SlidingTween(value);
        if (backgroundImage is not null)
        {
            var c = backgroundImage.Color;
            backgroundImage.Color = new Color(c.R, c.G, c.B, value);
        }
    }

    public void BannerAnimationStep(float value)
    {
        if (bannerTransform is not null)
        {
            bannerTransform.SizeDelta = new Vector2(bannerTransform.SizeDelta.X, value);
        }
    }

    public void AnimationCompleted() => animationCompleted = true;
}
