/*
 * Pins what the leaderboard component and the store answer when no board data or store id is
 * there: texts appear, submissions return false, callbacks do not run. The two leaderboard tests
 * boot a small canvas built as text and fetch the component by its path, while the store test
 * calls static members without a scene of its own.
 */
using Veldrune.Tests.UI;

namespace Veldrune.Tests.Services;

[Collection("Globals")]
public class StoreStubTests : UITestBase
{
    [Fact]
    public void The_leaderboard_shows_title_description_and_a_score_of_0_and_loads_no_board()
    {
        Boot(Scene(Node("Board", 0, 0, 400, 300, C("LeaderBoard", "\"titleText\":{\"ref\":\"Canvas/Board/Title\"},\"shuomingText\":{\"ref\":\"Canvas/Board/Desc\"},\"scoreText\":{\"ref\":\"Canvas/Board/Score\"}"),
            Node("Title", 0, 100, 300, 40, C("Text")) + "," + Node("Desc", 0, 0, 300, 40, C("Text")) + "," + Node("Score", 0, -100, 300, 40, C("Text")))));
        var board = Get<LeaderBoard>("Canvas/Board");

        board.show("排行", "活得最久的人");

        Assert.Equal(("排行", "活得最久的人", M.m("分数") + " 0"), (board.titleText!.text, board.shuomingText!.text, board.scoreText!.text));
        Assert.Null(board.board);
        Assert.Equal("paihangbang", board.boardId);
        // The refusal shows only in the return value: error stays null, so a caller that looks at
        // error alone would miss it.
        Assert.False(board.submitScore("100", out var error));
        Assert.Null(error);
        Assert.Equal(0, board.getScore());
        var ran = false;
        Assert.Null(board.downBoardData("paihangbang", () => ran = true));
        Assert.False(ran);
    }

    [Fact]
    public void The_refresh_countdown_starts_again_at_300_and_stands_while_paused()
    {
        Boot(Scene(Node("Board", 0, 0, 100, 100, C("LeaderBoard"))));
        var board = Get<LeaderBoard>("Canvas/Board");
        board.autoTime = 0.5f;

        // 0.5 less 0.3 leaves 0.2, and the step of 1 at time scale 0 takes nothing off. The last
        // 0.3 passes zero and gives exactly 300, so the overshoot of 0.1 is not carried into the
        // next countdown.
        Host.Step(0.3f);
        Assert.Equal(0.2f, board.autoTime, 3);
        Time.timeScale = 0;
        Host.Step(1f);
        Assert.Equal(0.2f, board.autoTime, 3);
        Time.timeScale = 1;
        Host.Step(0.3f);
        Assert.Equal(300f, board.autoTime);
    }

    [Fact]
    public void The_store_is_never_ready_and_has_no_id()
    {
        Assert.False(StoreManager.initEd);
        Assert.False(StoreManager.Initialized);
        Assert.Null(StoreUtil.getStoreId());
        // There is nothing to read back here; the call passes by not throwing.
        StoreUtil.unlockAch("first_day");
    }
}
