/*
 * Checks the rules a drawn PlayerProfile has to keep, over many draws and not on one hand-picked
 * player. The first test sorts 200 players by skill and compares their mistake chance and thinking
 * time across boards of rising difficulty. The second fixes the seed, the player number and the
 * plan in turn to show what a draw depends on and which ranges it stays within.
 */
namespace Hoops.Population.Tests;

/// <summary>What the report is meant to find follows from the profile: weaker players err more, and the more so on harder boards.</summary>
public class PlayerProfileTests
{
    [Fact]
    public void Mistakes_and_thinking_grow_with_the_board_and_shrink_with_skill()
    {
        var plan = new SessionPlan();
        // Sorted by skill, so the first player is the weakest and the last the strongest; the
        // comparisons further down rely on that order.
        var players = Enumerable.Range(0, 200).Select(i => PlayerProfile.Draw(5, i, plan)).OrderBy(p => p.Skill).ToList();
        // The order matters, as each board is compared with the one before it. The last step
        // raises the first number but lowers the second, and must still not come out easier.
        LevelDifficulty[] boards = [new(3, 2), new(10, 4), new(16, 7), new(23, 6)];
        foreach (var player in players)
        {
            for (var i = 1; i < boards.Length; i++)
            {
                // Equal chances pass, since a chance bounded by MistakeCap can level off; thinking
                // time has to rise strictly.
                Assert.True(player.MistakeChance(boards[i]) >= player.MistakeChance(boards[i - 1]));
                Assert.True(player.ThinkSeconds(boards[i]) > player.ThinkSeconds(boards[i - 1]));
            }
            Assert.InRange(player.MistakeChance(boards[^1], afterMistake: true), 0, PlayerProfile.MistakeCap);
        }
        // Both get the same MoveSeconds, so a difference in drawn pace cannot hide the effect of
        // skill on thinking time.
        var weakest = players[0] with { MoveSeconds = 1 };
        var strongest = players[^1] with { MoveSeconds = 1 };
        foreach (var board in boards)
        {
            Assert.True(weakest.MistakeChance(board) > strongest.MistakeChance(board));
            Assert.True(weakest.ThinkSeconds(board) > strongest.ThinkSeconds(board));
        }
        // The gap widens on hard boards: that is what makes weak players stop there.
        Assert.True(weakest.MistakeChance(boards[2]) - strongest.MistakeChance(boards[2]) > 3 * (weakest.MistakeChance(boards[0]) - strongest.MistakeChance(boards[0])));
    }

    [Fact]
    public void Profiles_are_drawn_from_the_seed_and_the_number_within_the_plan()
    {
        var plan = new SessionPlan { MinSessions = 2, MaxSessions = 4, MinPatienceSeconds = 30, MaxPatienceSeconds = 60 };
        Assert.Equal(PlayerProfile.Draw(9, 17, plan), PlayerProfile.Draw(9, 17, plan));
        // Changing the number alone, or the seed alone, must give another profile.
        Assert.NotEqual(PlayerProfile.Draw(9, 17, plan), PlayerProfile.Draw(9, 18, plan));
        Assert.NotEqual(PlayerProfile.Draw(9, 17, plan), PlayerProfile.Draw(10, 17, plan));
        var drawn = Enumerable.Range(0, 500).Select(i => PlayerProfile.Draw(9, i, plan)).ToList();
        Assert.All(drawn, p => Assert.InRange(p.Sessions, 2, 4));
        Assert.All(drawn, p => Assert.InRange(p.PatienceSeconds, 30, 60));
        Assert.All(drawn, p => Assert.InRange(p.Skill, 0, 1));
        // Both limits of the plan are inclusive: over 500 draws 2 and 4 must turn up as well as 3.
        Assert.Equal([2, 3, 4], drawn.Select(p => p.Sessions).Distinct().Order());
    }
}
