/*
 * Checks the mapping from the game's keys to raylib's by walking the KeyCode enum, so it relies on
 * the keyboard keys standing between None and PadA and the pad buttons between PadA and Count.
 */
using Raylib_cs;
using Zentrofax.Desktop;
using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Desktop;

public sealed class DesktopKeyMapTests
{
    [Fact]
    public void EveryGameKeyHasItsOwnKeyboardKey()
    {
        var seen = new Dictionary<KeyboardKey, KeyCode>();
        // The Pad keys are a gamepad's buttons, read from the gamepad and never from the keyboard.
        for (var k = KeyCode.None + 1; k < KeyCode.PadA; k++)
        {
            var rk = DesktopInput.ToRaylib(k);
            Assert.True(rk != KeyboardKey.Null, $"{k} is not read from the keyboard");
            // TryAdd fails when an earlier game key already took this keyboard key, and the
            // message then names both.
            Assert.True(seen.TryAdd(rk, k), $"{k} and {seen.GetValueOrDefault(rk)} read the same key {rk}");
        }
        Assert.Equal(KeyboardKey.Escape, DesktopInput.ToRaylib(KeyCode.Escape));
        Assert.Equal(KeyboardKey.Z, DesktopInput.ToRaylib(KeyCode.Z));
        Assert.Equal(KeyboardKey.Nine, DesktopInput.ToRaylib(KeyCode.Alpha9));
        Assert.Equal(KeyboardKey.F12, DesktopInput.ToRaylib(KeyCode.F12));
        for (var k = KeyCode.PadA; k < KeyCode.Count; k++)
        {
            Assert.Equal(KeyboardKey.Null, DesktopInput.ToRaylib(k));
        }
    }
}
