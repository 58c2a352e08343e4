using Vantor.Engine.Core;

namespace Vantor.Engine.Audio;

// Placeholder until the sound module lands.
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    internal AudioSystem(Runtime runtime) => _runtime = runtime;
    internal void Update() { }
}
