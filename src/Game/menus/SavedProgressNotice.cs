using Vantor.Engine.Core;
using Vantor.Engine.Persistence;
using Vantor.Engine.UI;

namespace Vantor.Game.Menus;

/// <summary>
/// A short notice on the main menu, once per run, when saved progress could not be opened as it
/// was: restored from the backup, started afresh, or some values repaired. The log has the details.
/// </summary>
public class SavedProgressNotice : Behaviour
{
    public Text? heading;
    public Text? firstLine;
    public Text? secondLine;
    public float seconds = 8f;

    // The store whose report was shown: coming back to the menu later in the run says nothing.
    private static ProgressStore? _toldFor;

    public override void Start()
    {
        var notice = For(Store.LoadReport);
        if (notice is not var (title, first, second) || _toldFor == Store)
        {
            Hide();
            return;
        }
        _toldFor = Store;
        if (heading != null) heading.Value = title;
        if (firstLine != null) firstLine.Value = first;
        if (secondLine != null) secondLine.Value = second;
        Invoke(nameof(Hide), seconds);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Heading and two lines for a report, or null when there is nothing to tell.</summary>
    public static (string heading, string first, string second)? For(ProgressLoadReport report)
    {
        if (report.IsClean) return null;
        int fixedValues = report.Corrected + report.Dropped;
        string values = fixedValues == 1 ? "One damaged value was reset" : $"{fixedValues} damaged values were reset";
        return report.Recovery switch
        {
            ProgressRecovery.StartedEmpty =>
                ("SAVED PROGRESS COULD NOT BE READ", "The damaged files were set aside.", "Starting with fresh progress."),
            ProgressRecovery.RestoredFromBackup =>
                ("PROGRESS RESTORED FROM BACKUP", "The last save could not be read.", fixedValues == 0 ? "" : values + "."),
            _ => ("SAVED PROGRESS REPAIRED", values + ".", "Everything else is kept."),
        };
    }
}
