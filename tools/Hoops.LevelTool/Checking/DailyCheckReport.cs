/*
 * Collects a daily check's rows and problems; an empty problem list means it passed.
 */
namespace Hoops.LevelTool.Checking;

public sealed class DailyCheckReport
{
    public List<DailyCheckRow> Rows { get; } = [];

    public List<string> Problems { get; } = [];

    public bool Passed => Problems.Count == 0;
}
