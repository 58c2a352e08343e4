using Vantor.Engine.Core;

namespace Vantor.Game.Scenes;

/// <summary>
/// Extra entries for the state dump. Each provider returns one key and a value that
/// System.Text.Json can write; a key the dump already has (e.g. "analytics") is replaced.
/// </summary>
public static class DumpExtensions
{
    public static readonly List<Func<Runtime, (string key, object? value)>> Providers = new();
}
