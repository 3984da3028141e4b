/*
 * Deals a random board, plays up to six random presses on the game's own column models and turns
 * the result back into a PuzzleBoard. All chance comes from the Random passed in, so an equally
 * seeded one gives the same board. The stacks are dealt bottom first, and the models' colours are
 * reversed at the end to restore that order.
 */
using Hoops.LevelTool.Solving;

namespace Hoops.Solver.Tests;

/// <summary>Boards as a player leaves them: dealt, then a few random legal presses on the game's columns.</summary>
internal static class MidPlay
{
    /// <summary>Null when the presses happened to win the board.</summary>
    public static PuzzleBoard? Board(Random random, int colors, int capacity, int columns, bool oneTaller)
    {
        // Colour ids far apart and from 0, as generated boards have them.
        var ids = Enumerable.Range(0, 21).ToArray();
        random.Shuffle(ids);
        var hoops = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat(ids[c], capacity)).ToArray();
        random.Shuffle(hoops);
        var capacities = Enumerable.Repeat(capacity, columns).ToArray();
        if (oneTaller)
            capacities[^1]++;
        var stacks = capacities.Select(_ => new List<int>()).ToArray();
        foreach (var hoop in hoops)
        {
            // Only columns with room are drawn from. The columns need at least as many slots as
            // there are hoops, or this list runs empty and the pick below throws.
            var open = Enumerable.Range(0, columns).Where(i => stacks[i].Count < capacities[i]).ToArray();
            stacks[open[random.Next(open.Length)]].Add(hoop);
        }
        var dealt = new PuzzleBoard(capacities, stacks, colors);
        var models = GameBoard.ToColumns(dealt);
        var presses = random.Next(7);
        for (var press = 0; press < presses; press++)
        {
            var legal = new List<(int From, int To)>();
            for (var from = 0; from < columns; from++)
            {
                var source = models[from];
                if (!source.IsReadyToPop() || source.isCompleted)
                    continue;
                for (var to = 0; to < columns; to++)
                {
                    var target = models[to];
                    // A hoop may go back where it came from, onto an empty column, or onto a
                    // matching colour with room.
                    if (to == from || target.GetCount() == 0 || (!target.IsFull() && target.GetLastColorId() == source.GetLastColorId()))
                        legal.Add((from, to));
                }
            }
            if (legal.Count == 0)
                break;
            var (f, t) = legal[random.Next(legal.Count)];
            if (f != t)
                models[t].PushColor(models[f].PopNext());
            // Called for its effect on the column, as the result is dropped.
            models[t].IsCompleted();
        }
        if (models.Count(m => m.isCompleted) >= colors)
            return null;
        var bottomFirst = models.Select(m => (IReadOnlyList<int>)[.. Enumerable.Reverse(m.GetArrayColor())]).ToList();
        return new PuzzleBoard(capacities, bottomFirst, colors, [.. models.Select(m => m.isCompleted)]);
    }
}
