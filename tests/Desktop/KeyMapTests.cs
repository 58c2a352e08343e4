using Raylib_cs;
using Vantor.Desktop.Window;
using Vantor.Engine.Input;

namespace Vantor.Tests.Desktop;

public class KeyMapTests
{
    // Only the enums are touched: no window and no native library are needed.
    [Fact]
    public void EveryEngineKeyHasItsOwnWindowKey()
    {
        var mapped = Enum.GetValues<Key>().Where(k => k != Key.None).Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Nine, KeyMap.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.Z, KeyMap.ToRaylib(Key.Z));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }
}
