/*
 * Collects one catalogue check's rows and problems; a single problem makes it fail.
 */
namespace Hoops.LevelTool.Checking;

public sealed class CheckReport
{
    public List<LevelCheckRow> Rows { get; } = [];

    public List<string> Problems { get; } = [];

    public int LevelCount { get; set; }

    public bool Passed => Problems.Count == 0;
}
