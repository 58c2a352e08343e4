namespace Vantor.Desktop.Host;

/// <summary>
/// A warning said once per subject: a script that dumps to a bad path every second should not
/// bury the log under the same line.
/// </summary>
public sealed class WarnOnce(Action<string> warn)
{
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    public void Warn(string subject, string message)
    {
        if (_said.Add(subject)) warn(message);
    }
}
