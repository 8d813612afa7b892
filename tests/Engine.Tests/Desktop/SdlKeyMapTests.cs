using Engine.Desktop;
using Engine.Input;

namespace Engine.Tests.Desktop;

public class SdlKeyMapTests
{
    private const int Masked = 1 << 30; // SDL's key codes for keys without a character

    [Theory]
    [InlineData('a', 4, Key.A)]
    [InlineData('q', 4, Key.Q)]                    // a layout that puts "q" where "a" is: the character counts
    [InlineData('0', 39, Key.D0)]
    [InlineData('\b', 42, Key.Back)]
    [InlineData('\r', 40, Key.Enter)]
    [InlineData(127, 76, Key.Delete)]
    [InlineData(',', 54, Key.OemComma)]
    [InlineData(Masked | 80, 80, Key.Left)]
    [InlineData(Masked | 74, 74, Key.Home)]
    [InlineData(Masked | 88, 88, Key.Enter)]       // the keypad's Enter
    [InlineData(Masked | 98, 98, Key.NumPad0)]
    [InlineData(Masked | 58, 58, Key.F1)]
    [InlineData(Masked | 224, 224, Key.LeftControl)]
    [InlineData(Masked | 229, 229, Key.RightShift)]
    [InlineData(0xE9, 31, Key.D2)]                  // "é" has no key of its own: its place on the keyboard names it
    [InlineData(Masked | 300, 300, Key.None)]
    public void SdlKeysBecomeEngineKeys(int keycode, int scancode, Key expected) =>
        Assert.Equal(expected, SdlKeyMap.ToKey(keycode, scancode));
}
