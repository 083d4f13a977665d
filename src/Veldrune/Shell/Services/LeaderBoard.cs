namespace Veldrune.Shell.Services;

/// <summary>
/// The leaderboard panel of a desktop-store edition. This build has no store, so it shows the title, the
/// description and a score of 0, and loads and submits nothing.
/// </summary>
public class LeaderBoard : Behaviour
{
    public const float REFRESH_SECONDS = 300;

    public BoardItem? itemTemplate;
    public GameObject? itemParent;
    public Button? pgtijiaoBtn;
    public Text? paimingText;
    public Text? titleText;
    public GameObject? tjPanel;
    public InputField? tjInput;
    public Button? tjBtn;
    public Text? scoreText;
    public Text? shuomingText;

    [NonSerialized] public List<BoardItem> texts = new();
    public string boardId = "paihangbang";
    [NonSerialized] public StoreLeaderboards? board;
    public int bordNum;
    [NonSerialized] public Dictionary<string, StoreLeaderboards> boards = new();
    /// <summary>Seconds to the next refresh.</summary>
    [NonSerialized] public float autoTime = REFRESH_SECONDS;

    protected override void Update() => LimitUtil.TimeInvoke(ref autoTime, REFRESH_SECONDS, () => { });

    public void show(string title, string shuoming)
    {
        if (scoreText != null) scoreText.text = M.m("分数") + " " + 0;
        if (titleText != null) titleText.text = title;
        if (shuomingText != null) shuomingText.text = shuoming;
        board = downBoardData(boardId, refreshData);
    }

    public void upPhb() => board = downBoardData(boardId, refreshData);

    /// <summary>The board from the store: none, and the action is not run.</summary>
    public StoreLeaderboards? downBoardData(string boardId, Action action) => null;

    public int getScore() => 0;

    public bool submitScore(string subStr, out string? errorMsg)
    {
        errorMsg = null;
        return false;
    }

    public void refreshData() { }

    public void refreshItem(BoardItem boardItem, StoreLeaderboards.RankItem a, StoreLeaderboards.RankItem user) { }
}
