using Hoops.LevelTool.Solving;
using Hoops.Solver;

namespace Hoops.Solver.Tests;

internal static class Boards
{
    /// <summary>A board from a record's column lists, read the way the game reads records.</summary>
    public static PuzzleBoard Of(string data) =>
        GameBoard.FromLevel(Engine.EngineJson.Read<LevelData>("{\"no\":1,\"data\":" + data + "}")!);
}
