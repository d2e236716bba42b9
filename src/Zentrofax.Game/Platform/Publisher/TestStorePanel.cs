using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>The test store's payment sheet: it names the product and price and says plainly that nothing is charged.</summary>
public sealed class TestStorePanel : Component
{
    [NotSerialized]
    public Action<bool>? onAnswer;

    [NotSerialized]
    public Button? payButton;

    [NotSerialized]
    public Button? cancelButton;

    private bool _answered;

    protected override void Start()
    {
        if (payButton is not null)
        {
            payButton.Clicked += Pay;
        }
        if (cancelButton is not null)
        {
            cancelButton.Clicked += Cancel;
        }
    }

    public void Pay() => Answer(true);

    public void Cancel() => Answer(false);

    private void Answer(bool paid)
    {
        if (_answered)
        {
            return;
        }
        _answered = true;
        onAnswer?.Invoke(paid);
        Destroy(GameObject);
    }

    // Gone without an answer: the payment did not happen.
    protected override void OnDestroy() => Answer(false);
}
