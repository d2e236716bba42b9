/*
 * Builds the UI gallery scene at the full reference size and at half of it, then looks up its
 * controls by name and uses them. Buttons are clicked at the point FindScreenPointOf returns, so
 * the same steps work at both sizes.
 */
using Zentrofax.Dev;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.UI;

public sealed class GalleryTests : EngineTestBase
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void GalleryBuildsDrawsAndClicksThroughByName(int width, int height)
    {
        // Set before the scene is built so its labels get fixed metrics. It is static, so the
        // finally block clears it to keep it from leaking into other tests.
        UiDefaults.FontProvider = static () => FixedFontInstance;
        try
        {
            Host.Context.Screen.SetSize(width, height);
            SceneManager.RegisterBuilder(UiGallery.SceneName, UiGallery.Build);
            Host.LoadScene(UiGallery.SceneName);
            Host.Step();
            Assert.Empty(Host.Exceptions);
            Assert.True(Host.Context.DrawList.Count > 100);

            foreach (var name in new[] { "PlayButton", "CountButton", "SoundToggle", "Row1", "Tile12", "RadialTimer" })
            {
                Assert.True(UiModule.FindScreenPointOf(name) is not null, name);
            }
            Assert.Null(UiModule.FindScreenPointOf("DisabledButton"));
            Assert.Null(UiModule.FindScreenPointOf("Row20")); // below the scroll view's mask

            Host.Click(UiModule.FindScreenPointOf("CountButton")!.Value);
            Assert.Equal("Clicks: 1", GameObject.Find("CountButtonLabel")!.GetComponent<Text>()!.Value);

            // Zero is the bottom end. The lookup follows without a step in between.
            GameObject.Find("ScrollView")!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0f;
            Assert.NotNull(UiModule.FindScreenPointOf("Row20"));
        }
        finally
        {
            UiDefaults.FontProvider = null;
        }
    }

    private static readonly FixedFont FixedFontInstance = new();
}
