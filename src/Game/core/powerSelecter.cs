using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>Marks a power button as unlocked; nothing reads the mark yet.</summary>
public class powerSelecter : Behaviour
{
    public bool isPowerUnlocked;

    public void UnlockPower() => isPowerUnlocked = true;
}
