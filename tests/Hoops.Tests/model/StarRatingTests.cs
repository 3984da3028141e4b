using Hoops.Model;

namespace Hoops.Tests.Model;

public class StarRatingTests
{
    /// <summary>
    /// Par, then the moves of a win and its stars: 3 at par or fewer, 2 up to par + max(2, ⌈par / 4⌉),
    /// 1 beyond. The margin is 2 up to par 8 and rounds a quarter up from there (par 9: 3, par 13: 4).
    /// </summary>
    public static TheoryData<int, int, int> Table => new()
    {
        { 1, 0, 3 }, { 1, 1, 3 }, { 1, 2, 2 }, { 1, 3, 2 }, { 1, 4, 1 },
        { 4, 3, 3 }, { 4, 4, 3 }, { 4, 6, 2 }, { 4, 7, 1 },
        { 8, 8, 3 }, { 8, 10, 2 }, { 8, 11, 1 },
        { 9, 9, 3 }, { 9, 12, 2 }, { 9, 13, 1 },
        { 12, 15, 2 }, { 12, 16, 1 },
        { 13, 17, 2 }, { 13, 18, 1 },
        { 20, 25, 2 }, { 20, 26, 1 },
        { 46, 41, 3 }, { 46, 58, 2 }, { 46, 59, 1 },
        { 70, 88, 2 }, { 70, 89, 1 }, { 70, 500, 1 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Stars_follow_the_moves_against_par(int par, int moves, int stars) => Assert.Equal(stars, StarRating.Stars(moves, par));

    [Fact]
    public void Fewer_moves_never_earn_fewer_stars()
    {
        for (var par = 1; par <= 80; par++)
        {
            for (var moves = 1; moves <= 200; moves++)
                Assert.True(StarRating.Stars(moves - 1, par) >= StarRating.Stars(moves, par), $"par {par}, {moves} moves");
        }
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 5)]
    public void A_par_below_one_or_negative_moves_are_refused(int moves, int par) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StarRating.Stars(moves, par));
}
