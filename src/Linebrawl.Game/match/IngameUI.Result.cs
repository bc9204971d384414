using System.Collections;
using System.Globalization;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Match;

// The result panel: title, coins, the quick play statistics and stars or the story missions, and
// the way out (menu or replay).
public sealed partial class IngameUI
{
    /// <summary>Progress of a mission achieved, and of one not achieved: the value reached and the target.</summary>
    public const string AchievedFormat = "[00CCA2FF]{0}[-][00CCA2FF]/{1}[-]";
    public const string NotAchievedFormat = "[FF3962FF]{0}[-][00CCA2FF]/{1}[-]";

    /// <summary>The result's title after a win and after a loss, in the chosen language.</summary>
    public static string WonTitle => Texts.Get("result.won");

    public static string LostTitle => Texts.Get("result.lost");

    public GameObject? panelQuickPlay;
    public GameObject? panelStoryPlay;
    public UILabel? lbWinorLose;

    /// <summary>Tweens played on a win (0) and on a loss (1): every tween under each object.</summary>
    public GameObject?[] GroupTweens = new GameObject?[2];

    /// <summary>The result's items, played in turn.</summary>
    public Tweener[] tweenItems = [];
    public UILabel? lbTotalCoin;
    public UILabel? lbKill;
    public UILabel? lbDamage;
    public UILabel? lbHeadshot;
    public UISprite[] sprStars = [];

    /// <summary>Star images of the story missions: 0 unlit, 1 lit.</summary>
    public string[] starName = ["", ""];
    public UISprite?[] storyStar = new UISprite?[3];
    public UILabel?[] storyMissionInfo = new UILabel?[3];
    public UILabel?[] storyMissionProcess = new UILabel?[3];
    public UIButton? btnReplay;

    /// <summary>Coins of the last result, quick play or story.</summary>
    public int currentCoinEarned;

    /// <summary>Results shown since the scene started; not stored.</summary>
    public int playerPlay;
    Coroutine? playAnim;

    // The outcome and mission kinds on show, for a change of language; a slot without a mission is -1.
    bool shownWin;
    readonly Story_Mission[] shownMissions = [(Story_Mission)(-1), (Story_Mission)(-1), (Story_Mission)(-1)];

    public void ShowPostGame(int level, bool win)
    {
        game?.ShowBlur(true);
        SetPhase(panelPostGame);
        ShowGameStats(game?.Player, level, win);
    }

    /// <summary>Fills and pays the result of the match just played by <paramref name="info"/>.</summary>
    public void ShowGameStats(CharacterInformation? info, int level, bool win)
    {
        CheckShowRateDialog();
        CheckUpgradeDialog();
        ShowDecoration(-1);
        if (game != null && game.playingMode == GameplayMode.STORY)
            ShowStoryResult(win);
        else
            ShowQuickplayResult(info, level, win);
        StopCoroutine(playAnim);
        playAnim = StartCoroutine(PlayAnim());
    }

    void ShowQuickplayResult(CharacterInformation? info, int level, bool win)
    {
        panelQuickPlay?.SetActive(true);
        panelStoryPlay?.SetActive(false);
        ShowOutcome(win);
        var kills = info?.kills ?? 0;
        var damage = info?.damage ?? 0f;
        var headShots = info?.headShots ?? 0;
        Set(lbKill, kills.ToString(CultureInfo.InvariantCulture));
        Set(lbDamage, Mathf.RoundToInt(damage).ToString(CultureInfo.InvariantCulture));
        Set(lbHeadshot, headShots.ToString(CultureInfo.InvariantCulture));
        var coins = MatchPayout.QuickplayCoins(level, win, kills, damage, headShots);
        currentCoinEarned = coins;
        Pay(coins);
        var stars = MatchPayout.Stars(kills, damage, headShots);
        for (var i = 0; i < sprStars.Length; i++)
            sprStars[i].Color = i < stars ? Color.White : Color.Black;
    }

    /// <summary>
    /// The story result: each mission achieved pays the level's reward, half of it when that
    /// mission was achieved in an earlier play; a loss halves the sum. Stars, once lit, stay lit.
    /// </summary>
    void ShowStoryResult(bool win)
    {
        panelQuickPlay?.SetActive(false);
        panelStoryPlay?.SetActive(true);
        var story = game?.storyUI;
        var record = story?.currentLevelInfo;
        if (story == null || record == null)
        {
            Log.Warning("story result without a story level: nothing is paid");
            ShowOutcome(win);
            currentCoinEarned = 0;
            Pay(0);
            return;
        }
        var gold = 0;
        var stars = record.star is { Length: 3 } ? record.star : new int[3];
        var target = SlotTarget(record, 0);
        if (win)
        {
            ShowOutcome(true);
            SetMission(0, string.Format(CultureInfo.InvariantCulture, AchievedFormat, target, target), true);
            gold = stars[0] == 1 ? record.reward / 2 : record.reward;
            stars[0] = 1;
        }
        else
        {
            ShowOutcome(false);
            var points = Mathf.RoundToInt(game!.storyPlayMode.CurrentLevelPoint);
            SetMission(0, string.Format(CultureInfo.InvariantCulture, NotAchievedFormat, points, target), false);
        }
        var slots = Math.Min(3, record.missions.Length);
        Array.Fill(shownMissions, (Story_Mission)(-1));
        for (var id = 0; id < slots; id++)
        {
            var kind = record.missions[id];
            if (!MissionName(kind, out var name))
            {
                Log.Warning($"story level {record.id}: mission kind {(int)kind} in slot {id} is not known; skipped");
                continue;
            }
            shownMissions[id] = kind;
            Set(storyMissionInfo[id], Texts.Get(name));
            if (kind == Story_Mission.Score)
                continue;
            target = SlotTarget(record, id);
            var (reached, achieved) = Progress(story, kind, target);
            if (achieved)
            {
                SetMission(id, string.Format(CultureInfo.InvariantCulture, AchievedFormat, kind == Story_Mission.Timer ? reached : target, target), true);
                gold += stars[id] == 1 ? record.reward / 2 : record.reward;
                stars[id] = 1;
            }
            else
            {
                SetMission(id, string.Format(CultureInfo.InvariantCulture, NotAchievedFormat, reached, target), false);
            }
        }
        if (!win)
            gold /= 2;
        record.star = stars;
        currentCoinEarned = gold;
        Pay(gold);
        story.SaveStoryInfo();
        story.ResetMissionProcess();
    }

    /// <summary>
    /// The counter of a mission kind as shown (whole units) and whether it meets the target. Distance
    /// is shown rounded down, so the number shown agrees with the verdict.
    /// </summary>
    static (int Reached, bool Achieved) Progress(StoryUI story, Story_Mission kind, int target) => kind switch
    {
        Story_Mission.Kill => (story.Kill, story.Kill >= target),
        Story_Mission.Headshot => (story.Headshot, story.Headshot >= target),
        Story_Mission.Move => ((int)MathF.Floor(story.Move), story.Move >= target),
        Story_Mission.Map => (story.Map, story.Map >= target),
        Story_Mission.Timer => (story.Timer, story.Timer <= target),
        Story_Mission.Support => (story.Support, story.Support >= target),
        _ => (0, false),
    };

    /// <summary>The key of a mission kind's name on the result; false for a kind the game does not know.</summary>
    static bool MissionName(Story_Mission kind, out string key)
    {
        key = kind switch
        {
            Story_Mission.Score => "result.mission_score",
            Story_Mission.Kill => "result.mission_kill",
            Story_Mission.Headshot => "result.mission_headshot",
            Story_Mission.Move => "result.mission_move",
            Story_Mission.Map => "result.mission_map",
            Story_Mission.Timer => "result.mission_time",
            Story_Mission.Support => "result.mission_support",
            _ => "",
        };
        return key.Length > 0;
    }

    /// <summary>The result's texts written again in the chosen language; values and verdicts stay.</summary>
    void RefreshResultTexts()
    {
        if (lbWinorLose != null && lbWinorLose.Text.Length > 0)
            lbWinorLose.Text = shownWin ? WonTitle : LostTitle;
        for (var i = 0; i < shownMissions.Length; i++)
        {
            if (MissionName(shownMissions[i], out var key))
                Set(storyMissionInfo[i], Texts.Get(key));
        }
        RefreshOfferTexts();
    }

    static int SlotTarget(LevelInfo record, int slot) => slot < record.targetMission.Length ? record.targetMission[slot] : 0;

    void SetMission(int slot, string progress, bool achieved)
    {
        Set(storyMissionProcess[slot], progress);
        if (storyStar[slot] is { } star && starName.Length > 1)
            star.SpriteName = starName[achieved ? 1 : 0];
    }

    /// <summary>Title, decoration, the outcome's tweens and its offer: the reward box after a win, the free upgrade after a loss.</summary>
    void ShowOutcome(bool win)
    {
        shownWin = win;
        if (lbWinorLose != null)
            lbWinorLose.Text = win ? WonTitle : LostTitle;
        ShowDecoration(win ? 0 : 1);
        if (GroupTweens.Length > (win ? 0 : 1) && GroupTweens[win ? 0 : 1] is { } group)
            TweenGroup.Play(group);
        if (win)
            ShowGroupBoxWin();
        else
            ShowGroupBoxLose();
    }

    void ShowDecoration(int index)
    {
        if (lbWinorLose == null)
            return;
        var t = lbWinorLose.Transform;
        for (var i = 0; i < Math.Min(2, t.ChildCount); i++)
            t.GetChild(i).GameObject.SetActive(i == index);
    }

    void Pay(int coins)
    {
        Set(lbTotalCoin, "+" + coins.ToString(CultureInfo.InvariantCulture));
        PersistenData.AddCoins(coins);
    }

    IEnumerator PlayAnim()
    {
        foreach (var t in tweenItems)
            t.ResetToBeginning();
        foreach (var t in tweenItems)
        {
            t.PlayForward();
            yield return new WaitForSeconds(0.2f);
        }
        playAnim = null;
    }

    public void ToMenu()
    {
        if (game == null)
            return;
        game.ads?.ShowInterstial(() =>
        {
            game.watchToContinue?.HidePanel();
            game.ResumeGame();
            game.LoadMenu(false);
            game.fakeLoader?.ShowFakeLoad(0.25f, null);
        });
    }

    public void Replay()
    {
        if (game == null)
            return;
        game.ads?.ShowInterstial(() =>
        {
            game.ResumeGame();
            if (game.playingMode == GameplayMode.QUICK_PLAY)
            {
                game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
            }
            else
            {
                game.watchToContinue?.HidePanel();
                game.LoadMenu(false);
                game.storyUI?.ShowAfterMatch();
            }
        });
    }
}
