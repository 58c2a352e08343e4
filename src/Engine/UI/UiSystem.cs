using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

// Placeholder until the interface module lands.
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    internal UiSystem(Runtime runtime) => _runtime = runtime;
    internal void ProcessPointer() { }
}
