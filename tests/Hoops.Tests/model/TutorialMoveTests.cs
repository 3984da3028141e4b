using Hoops.Model;
using Hoops.Tests.Support;

namespace Hoops.Tests.Model;

public class TutorialMoveTests
{
    [Theory]
    [InlineData("[[1,0,0],[1,1,0],[0,0,0]]", true)]      // the shipped first level
    [InlineData("[[2,2,1],[1,1,0],[2,0,0]]", false)]     // legal, but the board is not won after it
    [InlineData("[[1,1,0],[1,2,2],[2,0,0]]", false)]     // the second column's top is another colour
    [InlineData("[[0,0,0],[1,1,1],[0,0,0]]", false)]     // nothing on the first column
    [InlineData("[[2,0,0],[2,2,0],[0,0,0]]", true)]      // the same with another colour
    [InlineData("[[1,0,0]]", false)]                     // one column: no second to move onto
    public void The_tutorial_move_must_be_legal_and_win_the_board(string data, bool wins) =>
        Assert.Equal(wins, TutorialMove.Wins(Records.Of(data)));
}
