using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Services;

/// <summary>One-line warnings from the services: into the engine log when a runtime exists.</summary>
internal static class ServiceLog
{
    public static void Warn(string message)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Warn(message);
        else Console.Error.WriteLine(message);
    }

    public static void Info(string message)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Info(message);
    }
}
