using System.Collections;
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

/// <summary>
/// The first start's lesson: a panel on moving and jumping, a panel on fighting with hints at the
/// controls (its battle button waits 5 s), then a practice battle of four armed stickmen, and a
/// closing panel that pays 1000 coins, won or lost, and goes on to the loading scene. The
/// tutorial counts as done from its first frame, so leaving early does not bring it back.
/// </summary>
public sealed class TutorialController : Component, IEscapeHandler, IShowsTexts
{
    /// <summary>Coins for finishing the practice battle, whoever wins it.</summary>
    public const int Reward = 1000;

    /// <summary>Seconds the battle button stays locked after the fighting panel opens.</summary>
    public const int ButtonLock = 5;

    public const float PlayerHealth = 600f;
    public const float OpponentHealth = 200f;

    public GameObject? panelStart;
    public GameObject? panelFirst;
    public GameObject? panelSecond;
    public GameObject? panelPost;
    public GameObject? dialogPanel;
    public TweenScale? startIconScale;
    public TweenScale? startBoxScale;
    public TweenScale? endIconScale;
    public TweenScale? endBoxScale;
    public TweenScale[] HintToShow = [];
    public UIButton? toBattleButton;
    public UILabel? lbToBattle;
    public UILabel? lbReward;
    public Controller? playerController;
    public CharacterInformation? playerPrefab;
    public Map? tutorialMap;
    public Color[] playerColors = [];
    public Color[] playerColorsBackground = [];
    public ShowDamage? damageDisplay;

    public CharacterInformation?[] players = new CharacterInformation?[StickmanLayers.Fighters];

    /// <summary>Battle button colours while locked and once it takes a press.</summary>
    public Color lockedColor = Color.Hex("8A93A6");
    public Color readyColor = Color.Hex("FFB627");

    Coroutine? showHint;
    Coroutine? showButton;
    int lockLeft; // seconds the battle button still shows before it unlocks; 0 once it reads "To Battle"

    public static TutorialController? instance => SceneSingleton.Find<TutorialController>();

    /// <summary>"Quit Linebrawl?" for the Esc of the lesson, as on the menu.</summary>
    public QuitDialog? quitDialog;

    /// <summary>The lesson answers Esc itself: it asks before the program ends.</summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    // The lesson answers Esc itself all along: with its question, or by closing it.
    public bool UsesEscape => true;

    protected override void Update()
    {
        base.Update();
        var input = Engine.Input;
        if (quitDialog is { UsesEscape: false } && (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B)))
            quitDialog.Open();
    }

    /// <summary>The stickmen of the practice battle that are alive.</summary>
    public int AlivePlayers
    {
        get
        {
            var n = 0;
            foreach (var p in players)
            {
                if (p != null && Exists(p) && p.isAlive)
                    n++;
            }
            return n;
        }
    }

    public CharacterInformation? Player => players[0];

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
        foreach (var p in players)
        {
            if (p?.characterHealth != null)
                p.characterHealth.OnStickmanDie -= OnStickmanDie;
        }
    }

    protected override void Start()
    {
        base.Start();
        Time.TargetFrameRate = 60;
        PersistenData.TutorialCompleted = true;
        startIconScale?.ResetToBeginning();
        startBoxScale?.ResetToBeginning();
        foreach (var hint in HintToShow)
            hint.ResetToBeginning();
        StartCoroutine(After(0.5f, StartTutorial));
    }

    IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    public void StartTutorial()
    {
        PersistenData.TutorialCompleted = true;
        SpawnStickmans();
        panelStart?.SetActive(true);
        dialogPanel?.SetActive(true);
        startIconScale?.PlayForward();
        StartCoroutine(After(0.5f, ShowDialog));
        panelPost?.SetActive(false);
        panelFirst?.SetActive(true);
        panelSecond?.SetActive(false);
    }

    public void ShowDialog()
    {
        if (startBoxScale == null)
            return;
        startBoxScale.ResetToBeginning();
        startBoxScale.PlayForward();
    }

    public void SpawnStickmans()
    {
        if (playerPrefab == null)
            return;
        var outfits = Storage.instance?.outfits;
        for (var i = 0; i < players.Length; i++)
        {
            var p = Instantiate(playerPrefab, Vector3.Zero, Quaternion.Identity);
            players[i] = p;
            if (p.characterHealth != null)
                p.characterHealth.OnStickmanDie += OnStickmanDie;
            p.GameObject.Name = i == 0 ? "You" : "Enemy " + (i + 1);
            if (i < playerColors.Length)
                p.SetColor(playerColors[i]);
            if (outfits is { Count: > 0 })
                p.SetOutFit(outfits[0]);
            var bg = i < playerColorsBackground.Length ? playerColorsBackground[i] : Color.Black;
            p.characterHealth?.SetHealthBar(i == 0 ? 1f : 0.75f, p.GetPlayerColor(), bg);
            Watch(p);
        }
        for (var i = 0; i < players.Length; i++)
            SetCharacterLayer(players[i]!.GameObject, StickmanLayers.ForSlot(i));
        playerController?.SetControl(players[0]!, this);
        if (players[0]!.GetComponent<AIController>() is { } own)
            own.Enabled = false;
        for (var i = 1; i < players.Length; i++)
        {
            if (players[i]!.GetComponent<AIController>() is not { } ai)
                continue;
            ai.Enabled = true;
            ai.RegisterEnemies(players);
            // The opponents stand by until the battle starts.
            ai.startDelay = float.PositiveInfinity;
        }
        if (players[0]!.characterHealth is { } playerHealth)
            playerHealth.damageReduceMultiplier = 0.75f;
        for (var i = 0; i < players.Length; i++)
        {
            var p = players[i]!;
            if (tutorialMap != null && i < tutorialMap.spawnPosition.Length)
            {
                var root = p.tweener != null ? p.tweener.Transform : p.Transform;
                root.Position = tutorialMap.spawnPosition[i].Position;
            }
            p.characterHealth?.Respawn(i == 0 ? PlayerHealth : OpponentHealth);
        }
    }

    /// <summary>The fighting panel: the controls come up with their hints, and the battle button unlocks after 5 s.</summary>
    public void ShowSecondPanel()
    {
        playerController?.GameObject.SetActive(true);
        ShowDialog();
        panelFirst?.SetActive(false);
        panelSecond?.SetActive(true);
        foreach (var hint in HintToShow)
            hint.GameObject.SetActive(true);
        StopCoroutine(showHint);
        StopCoroutine(showButton);
        showHint = StartCoroutine(ShowHint());
        showButton = StartCoroutine(coroShowButton());
    }

    IEnumerator ShowHint()
    {
        yield return new WaitForSeconds(0.5f);
        foreach (var hint in HintToShow)
        {
            hint.PlayForward();
            yield return new WaitForSeconds(0.5f);
        }
    }

    public IEnumerator coroShowButton()
    {
        SetBattleButton(false);
        for (lockLeft = ButtonLock; lockLeft > 0; lockLeft--)
        {
            ShowBattleCaption();
            yield return new WaitForSeconds(1f);
        }
        ShowBattleCaption();
        SetBattleButton(true);
    }

    void IShowsTexts.OnLanguageChange() => ShowTexts();

    /// <summary>The texts with values in them, in the chosen language; the fixed ones keep to their keys themselves.</summary>
    public void ShowTexts()
    {
        ShowBattleCaption();
        if (lbReward != null)
            lbReward.Text = Texts.Format("tutorial.reward", Reward);
    }

    void ShowBattleCaption()
    {
        if (lbToBattle != null)
            lbToBattle.Text = lockLeft > 0 ? Texts.Format("tutorial.continue_in", lockLeft) : Texts.Get("tutorial.to_battle");
    }

    void SetBattleButton(bool ready)
    {
        if (toBattleButton == null)
            return;
        toBattleButton.IsEnabled = ready;
        if (toBattleButton.GetComponent<UIImage>() is { } face)
            face.Color = ready ? readyColor : lockedColor;
    }

    public void ToBattle()
    {
        if (toBattleButton is { IsEnabled: false })
            return;
        foreach (var hint in HintToShow)
            hint.GameObject.SetActive(false);
        dialogPanel?.SetActive(false);
        panelFirst?.SetActive(false);
        panelSecond?.SetActive(false);
        playerController?.ShowController();
        foreach (var p in players)
        {
            if (p == null || !Exists(p))
                continue;
            p.DeFreeze();
            p.GetComponent<AIController>()?.ResetDelay();
        }
        var count = Storage.instance?.weapons.Count ?? 0;
        for (var i = 0; i < players.Length; i++)
            SpawnWeapon(Rand.Range(0, count), players[i], Vector3.Zero, true, i == 0 ? 4 : 0);
    }

    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vector3 position, bool forcePick, int level)
    {
        var template = Storage.instance?.GetWeapon(weaponID);
        if (template == null)
            return null;
        return Weapon.SpawnAt(template, holder, position, forcePick, level);
    }

    public static void SetCharacterLayer(GameObject go, int layer) => StickmanLayers.Set(go, layer);

    public void OnStickmanDie(CharacterInformation caller, CharacterInformation? attacker)
    {
        if (Player is not { isAlive: true })
            StartCoroutine(After(1f, EndBattle));
        if (AlivePlayers <= 1)
            StartCoroutine(After(1f, EndBattle));
    }

    /// <summary>The closing panel and the reward. A second call (several deaths schedule it) pays nothing more.</summary>
    public void EndBattle()
    {
        if (panelPost is { ActiveSelf: true })
            return;
        panelStart?.SetActive(false);
        panelPost?.SetActive(true);
        PersistenData.AddCoins(Reward);
        playerController?.HideController(true);
        if (endIconScale != null)
        {
            endIconScale.ResetToBeginning();
            endIconScale.PlayForward();
        }
        endBoxScale?.ResetToBeginning();
        StartCoroutine(After(0.5f, ShowEndDialog));
    }

    public void ShowEndDialog() => endBoxScale?.PlayForward();

    public void CompleteTutorial() => Engine.Scenes.Load(GameLoader.SceneName);

    /// <summary>Shows the damage numbers of a stickman of the tutorial's.</summary>
    public void Watch(CharacterInformation stickman)
    {
        if (stickman.characterHealth != null && damageDisplay != null)
            stickman.characterHealth.OnHitTaken += damageDisplay.OnTakeDamage;
    }
}
