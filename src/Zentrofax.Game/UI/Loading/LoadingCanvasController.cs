using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Every scene change goes through here: a cover dissolves in over the old scene, the new scene
/// loads under it, and the cover dissolves away once the new scene is active. The canvas is made
/// once and kept for the whole run. The tweens run on real time because the game room may have
/// stopped the clock (time scale 0) when it asks for the menu.
/// </summary>
public class LoadingCanvasController : Component
{
    public const string PREFAB_PATH = "Prefabs/UI/LoadingCanvas";

    private const float DISSOLVE_TIME = 0.6f;

    [NotSerialized]
    public Canvas? canvas;

    public UIDissolveEffect? dissolveEffect;

    [NotSerialized]
    public string sceneName = "";

    [NotSerialized]
    public bool isAnimating = true;

    /// <summary>Hears the target scene's name at every change, before the old scene goes.</summary>
    public static Action<string>? OnSceneChange;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        DontDestroyOnLoad(GameObject);
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy() => SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;

    public static void LoadScene(string sceneName)
    {
        var controller = FindObjectOfType<LoadingCanvasController>();
        if (controller is null)
        {
            var template = Resources.Load<GameObject>(PREFAB_PATH);
            if (template is not null)
            {
                controller = Instantiate(template).GetComponent<LoadingCanvasController>();
            }
        }
        if (controller is not null)
        {
            controller.StartLoadingCanvasAnimation(sceneName);
        }
        else
        {
            SceneManager.LoadScene(sceneName);
        }
        OnSceneChange?.Invoke(sceneName);
    }

    public void StartLoadingCanvasAnimation(string scene)
    {
        if (canvas is not null)
        {
            canvas.Enabled = true;
        }
        isAnimating = true;
        sceneName = scene;
        AppearLoadingScreen();
    }

    public void AppearLoadingScreen()
    {
        Tween.CancelAll(this);
        DissolveEffectTween(1f);
        Tween.Value(this, 1f, 0f, DISSOLVE_TIME, DissolveEffectTween)
            .UseRealTime()
            .OnComplete(StartLoadingAsyncScene);
    }

    public void StartLoadingAsyncScene()
    {
        SceneManager.LoadSceneAsync(sceneName);
        Log.Info(sceneName);
    }

    public void OnActiveSceneChanged(Scene? fromScene, Scene toScene) => DisappearLoadingScreen();

    public void DisappearLoadingScreen()
    {
        Tween.CancelAll(this);
        DissolveEffectTween(0f);
        Tween.Value(this, 0f, 1f, DISSOLVE_TIME, DissolveEffectTween)
            .UseRealTime()
            .OnComplete(OnDisappearAnimationEnd);
    }

    public void DissolveEffectTween(float value)
    {
        if (dissolveEffect is not null)
        {
            dissolveEffect.location = value;
        }
    }

    public void OnDisappearAnimationEnd()
    {
        isAnimating = false;
        if (canvas is not null)
        {
            canvas.Enabled = false;
        }
    }
}
