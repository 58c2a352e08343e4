using Vantor.Engine.Core;

namespace Vantor.Desktop.Cli;

/// <summary>
/// Finds out before the run whether a file could be written at a path, so a mistyped output
/// path stops the start instead of costing the whole run at its end. Nothing is created: an
/// existing file is opened for writing without being cut, a missing one is tried as a
/// throw-away file in the nearest folder that exists.
/// </summary>
public static class OutputPath
{
    /// <summary>Why the file cannot be written, or null when it can.</summary>
    public static string? Problem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }

            string? folder = Path.GetDirectoryName(full);
            while (folder != null && !Directory.Exists(folder))
            {
                if (File.Exists(folder)) return $"'{TextEcho.Of(folder)}' is a file, not a folder";
                folder = Path.GetDirectoryName(folder);
            }
            if (folder == null) return "no folder of it exists";

            string probe = Path.Combine(folder, $".vantorcity-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            return TextEcho.Of(ex.Message, 160);
        }
    }
}
