/*
 * Carries the gameplay scene from the menu to the result panels and back. LoadMenu stops and
 * clears what a match left, while LoadGameplay sets the mode and has StartNewGame build stickmen,
 * pools and map. TouchToStartGame then runs the countdown, and AfterCount opens the fight. From
 * there OnStickmanDie steers: a cleared wave starts CoroNextWave, the player's death leads to the
 * continue offer, and a win or a refused offer reaches EndGame. The steps share the players array,
 * the lists of spawned things, the coroutine handles and a few flags, from which State is worked
 * out.
 */
using System.Collections;
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Services;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

/// <summary>
/// The director of the gameplay scene: it shows the menu, starts a match in a mode, spawns the
/// four stickmen and the map, runs the countdown, reacts to every death, decides win, loss or the
/// next wave, offers a continue after the player dies and ends the match with the result panels.
/// </summary>
public sealed partial class Game : Component
{
    /// <summary>
    /// Both modes are created in Awake and are null before it. OnDestroy takes a null gameSession
    /// as the sign of a director that did not get the scene.
    /// </summary>
    public QuickplayMode gameSession = null!;
    public StoryplayMode storyPlayMode = null!;
    /// <summary>
    /// Slot 0 is the player and slots 1 to 3 are the opponents. The entries are null between
    /// ClearOlds and SpawnPlayers, so code that can run in the menu has to test them.
    /// </summary>
    public CharacterInformation?[] players = new CharacterInformation?[4];
    public Map? playingMap;

    /// <summary>Maps spawned in this scene so far: the next wave's map may be the same pooled copy as the last one's.</summary>
    public int MapsSpawned { get; private set; }
    /// <summary>
    /// SpawnWeapon records what it spawns here, and the change of wave and ClearOlds return the
    /// whole list to the pools.
    /// </summary>
    public List<Weapon?> weaponCreated = [];
    /// <summary>
    /// The last row of free weapons, also held in weaponCreated. The next drop removes those still
    /// without an owner; a weapon somebody holds stays.
    /// </summary>
    public List<Weapon?> previousSpawn = [];
    public List<GameObject> createdBox = [];

    /// <summary>The pick-ups dropped in this match and still out.</summary>
    public List<GameObject> createdBuffs = new(16);
    /// <summary>
    /// These handles are kept to stop a sequence before it is started again, and State also reads
    /// IsDone on two of them. StopAllSequences sets all six to null.
    /// </summary>
    public Coroutine? countCoro;
    public Coroutine? endgameCoro;
    public Coroutine? nextGameCoro;
    public Coroutine? spawnWeaponCoro;
    public Coroutine? SpawnExplodingBoxCoro;
    public Coroutine? spawnBuffItemCoro;
    public float reDropTime = 18f;
    /// <summary>
    /// A weapon to try for one fight, where -1 means none. AfterCount hands it out in place of the
    /// equipped weapon and sets it back to -1.
    /// </summary>
    public int FreePlayingWeaponID = -1;
    /// <summary>
    /// Losses since the last win: EndGame adds one on a loss and returns it to 0 on a win. Starting
    /// a match leaves it alone.
    /// </summary>
    public int countGameLose;
    public GameplayMode playingMode;
    /// <summary>
    /// The result in both modes, story included. It must be set before EndGame, which reads it to
    /// choose between win and loss.
    /// </summary>
    public bool isWinQuickPlay;
    public float sinceSpawnBox = 5f;
    /// <summary>
    /// Limits the continue offer to one per wave, since CreateSession clears it at the start of
    /// each.
    /// </summary>
    public bool alreadyShowRespawn;
    /// <summary>
    /// True from the start of CoroEndgame until the result panel is up. Deaths in that time are
    /// ignored by OnStickmanDie.
    /// </summary>
    public bool callingEndGame;

    /// <summary>The end sequence of this match has started; it starts once per match.</summary>
    public bool matchEnded;
    /// <summary>
    /// Seconds left until the next row of weapons, counted down to zero rather than up.
    /// </summary>
    public float sinceSpawnWeapon;
    /// <summary>
    /// Holds back weapons and pick-ups but not crates. Their timers go on counting while it is
    /// false, so a drop that came due in that time falls as soon as it turns true.
    /// </summary>
    public bool allowSpawn;
    public float sinceSpawnItem = 7f;

    // Scene references.
    public CharacterInformation? playerPrefab;
    public Map[] mapPrefabs = [];
    public Controller? playerController;
    public bool AllowComputer = true;

    /// <summary>Seconds the opponents stand still after a wave is set up, s.</summary>
    public const float OpponentStartDelay = 2f;
    public MenuUI? menuUI;
    public OptionsUI? optionsUI;
    public IngameUI? ingameUI;
    public Transform[] weaponSpawns = [];
    public Color[] playerColors = [];
    public Color[] playerColorsBackground = [];
    /// <summary>
    /// Indexed by a map's backgroundID; entry 5 is also the one LoadMenu shows behind the menu.
    /// </summary>
    public string[] bgSprites = [];
    public Color[] levelTrapColors = [];
    public MapBackground? mapBackground;
    public ShopCoinUI? shopcoin;
    public DailyMissionController? dailyMission;
    public GameObject? explodingBox;
    public GameObject[] buffItems = [];
    public ShowDamage? damageDisplay;
    public WatchVideoContinue? watchToContinue;
    public WeatherSelector? weather;
    public MenuVisualEffectController? visualEffect;
    public FakeLoaderUI? fakeLoader;
    public StoryUI? storyUI;
    public UILabel? lbLevelOutMenu;
    public TweenPosition[] MenuButtonTween = [];
    public TweenPosition? PlayButtonTween;
    public TweenPosition? worldButtonTween;
    public VXAD? ads;
    public VXPROMO? promo;
    public VXSO? share;
    MatchTally tally = null!;

    /// <summary>The first countdown of this match has ended: the power-up cooldowns are running.</summary>
    bool powerUpsStarted;

    /// <summary>The scene's director, or null outside the gameplay scene.</summary>
    public static Game? instance => SceneSingleton.Find<Game>();

    /// <summary>The mode of the current match.</summary>
    public IPlayMode PlayingMode => playingMode == GameplayMode.STORY ? storyPlayMode : gameSession;

    /// <summary>
    /// The player is counted too, so with the player alive a result of 1 means that the wave is
    /// cleared.
    /// </summary>
    public int AlivePlayers => players.Count(p => Exists(p) && p!.isAlive);

    /// <summary>Every stickman's punch damage in the running mode.</summary>
    public float StickmanHandDamage => PlayingMode.GetStickmanBaseHandDamage();

    public int GameSessionLevel => gameSession.Level;

    public CharacterInformation? Player => players[0];

    /// <summary>The state of the match, read from the director's flags and sequences.</summary>
    public MatchState State
    {
        // The order of the tests decides, as several can hold at once: a player who is dead while
        // the end sequence runs reads as Ending, not PlayerDown.
        get
        {
            if (callingEndGame)
                return MatchState.Ending;
            if (ingameUI?.panelPostGame is { ActiveInHierarchy: true })
                return MatchState.PostGame;
            if (menuUI?.Panel is { ActiveInHierarchy: true } || Player == null)
                return MatchState.Menu;
            if (watchToContinue is { IsShowing: true })
                return MatchState.ContinueOffer;
            if (!Player.isAlive)
                return MatchState.PlayerDown;
            // Tested before the countdown because CoroNextWave starts the next countdown itself,
            // as its last step.
            if (nextGameCoro is { IsDone: false })
                return MatchState.WaveTransition;
            if (countCoro is { IsDone: false })
                return MatchState.Countdown;
            // With no countdown running and drops not yet allowed, the match is built but not
            // started, as while the player picks a weapon.
            return allowSpawn ? MatchState.Fighting : MatchState.PreGame;
        }
    }

    /// <summary>True for the stickman the player's controller drives.</summary>
    public bool IsPlayer(CharacterInformation? c) => c != null && playerController != null && playerController.info == c;

    protected override void Awake()
    {
        base.Awake();
        // A second director stops here with its modes and tally still null, so nothing below may
        // be relied on in it.
        if (!SceneSingleton.Claim(this))
            return;
        gameSession = new QuickplayMode(mapPrefabs);
        storyPlayMode = new StoryplayMode();
        tally = new MatchTally(this);
        players = new CharacterInformation?[4];
        weaponCreated = [];
        previousSpawn = [];
        createdBox = [];
        shopcoin?.ShowCoinTopRight(true);
        countGameLose = 0;
    }

    protected override void Start()
    {
        base.Start();
        Time.TargetFrameRate = 60;
        PersistenData.SetOutfitLevel(0, 0);
        LoadMenu(true);
    }

    int developerWeapon;

    protected override void Update()
    {
        base.Update();
        if (Input.GetKeyDown(Key.H))
        {
            for (var i = 1; i < 4; i++)
                players[i]?.characterHealth?.TakeDamage(10000f, Player, false, false);
        }
        // The developer's weapon key walks the catalogue in order, so every weapon can be tried in turn
        // and the match's random numbers stay untouched.
        if (Input.GetKeyDown(Key.O) && Storage.instance is { } storage && storage.weapons.Count > 0)
        {
            // The remainder wraps the walk round the catalogue: with 10 weapons, the eleventh
            // press gives 10 % 10 = 0, the first weapon again.
            SpawnWeapon(storage.weapons[developerWeapon % storage.weapons.Count].id, Player, Vector3.Zero, true, PersistenData.MaxItemLevel);
            developerWeapon++;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
        // A second director destroys itself before it has built anything.
        if (gameSession == null)
            return;
        // Either mode may hold the handler, depending on the last match. Removing one that was not
        // added does nothing, so both are cleared without asking.
        gameSession.OnLevelPointChange -= ShowLevelProgress;
        storyPlayMode.OnLevelPointChange -= ShowLevelProgress;
        foreach (var p in players)
        {
            if (p?.characterHealth != null)
                p.characterHealth.OnStickmanDie -= OnStickmanDie;
        }
    }

    // ---- Menu ----

    public void LoadMenu(bool start)
    {
        if (lbLevelOutMenu != null)
            lbLevelOutMenu.Text = MenuUI.LevelText(gameSession.Level);
        mapBackground?.Show(bgSprites.Length > 5 ? bgSprites[5] : null);
        shopcoin?.ShowCoinTopRight(true);
        // This has to come before the mission check and the button tweens are started below, as
        // they run as coroutines of this component and would be stopped with the rest.
        StopAllSequences();
        ClearOlds();
        weather?.StopWeather();
        menuUI?.Show();
        ingameUI?.Hide();
        visualEffect?.ShowVisualMenu(start);
        StartCoroutine(CheckMissionsLater());
        ShowMenuButtons(start);
        promo?.ShowPromotion();
    }

    IEnumerator CheckMissionsLater()
    {
        yield return new WaitForSeconds(0.1f);
        dailyMission?.CheckMissions();
    }

    public void ShowMenuButtons(bool start) => StartCoroutine(ShowBtns(start));

    IEnumerator ShowBtns(bool start)
    {
        // All the tweens are rewound first, so no button sits at its end position while it waits
        // its turn. The waits are in real time, so the match's slow motion or pause cannot stretch
        // them. With four buttons they start at 0.1, 0.2, 0.3 and 0.4 s, the world button at 0.5 s
        // and the play button at 0.6 s, all half a second later when start is true.
        foreach (var t in MenuButtonTween)
            t.ResetToBeginning();
        PlayButtonTween?.ResetToBeginning();
        worldButtonTween?.ResetToBeginning();
        if (start)
            yield return new WaitForSecondsRealtime(0.5f);
        yield return new WaitForSecondsRealtime(0.1f);
        foreach (var t in MenuButtonTween)
        {
            t.PlayForward();
            yield return new WaitForSecondsRealtime(0.1f);
        }
        worldButtonTween?.PlayForward();
        yield return new WaitForSecondsRealtime(0.1f);
        PlayButtonTween?.PlayForward();
    }

    public void ShowBlur(bool on)
    {
    }

    // ---- Starting a match ----

    public void LoadGameplay(GameplayMode mode, int levelID)
    {
        // The cover's coroutine runs on the loader, so the StopAllSequences inside StartNewGame
        // does not cut it off.
        fakeLoader?.ShowFakeLoad(0.5f, null);
        // Set before StartNewGame, because PlayingMode, and with it health, damage and the map, is
        // chosen by this value.
        playingMode = mode;
        storyUI?.Hide();
        storyUI?.Hide();
        menuUI?.Hide();
        visualEffect?.Hide();
        ingameUI?.Show();
        StartNewGame();
        promo?.HidePromotion();
    }

    public void StartNewGame()
    {
        // The flags of the last match are cleared before anything is built. A matchEnded left true
        // would make EndGame return at once and the new match could not finish.
        powerUpsStarted = false;
        isWinQuickPlay = false;
        callingEndGame = false;
        matchEnded = false;
        if (playerController != null)
        {
            playerController.GameObject.SetActive(true);
            playerController.ResetPowerUp();
        }
        shopcoin?.ShowCoinTopRight(false);
        ClearOlds();
        StopAllSequences();
        // Comes before CreateSession, which looks at whether the weapon panel is active to decide
        // how long the opponents wait.
        ingameUI?.ShowPreGame();
        SpawnPlayers();
        // Taking the handler off both modes before adding it to the current one leaves a single
        // subscription, however often matches are replayed or the mode changes.
        gameSession.OnLevelPointChange -= ShowLevelProgress;
        storyPlayMode.OnLevelPointChange -= ShowLevelProgress;
        PlayingMode.OnLevelPointChange += ShowLevelProgress;
        // Done before CreateSession, which reads the session's map and the mode's health values.
        if (playingMode == GameplayMode.QUICK_PLAY)
            gameSession.ResetSessionData();
        // Behind the loading cover, so that no change of wave builds a map and no drop of the
        // fight copies a weapon, its shots, a crate or a pick-up.
        foreach (var template in mapPrefabs)
            Map.Prewarm(template);
        foreach (var template in buffItems)
            BuffItemParent.Prewarm(template, BuffItemsPrewarmed);
        if (explodingBox != null)
            BombCrate.Prewarm(explodingBox, CratesPrewarmed);
        CreateSession();
        // The first map does not slide in as later ones do, so the stickmen are put on its spawn
        // points directly. CreateSession must have spawned the map by now.
        PlacePlayersAtSpawns();
        if (Storage.instance is { } storage)
        {
            foreach (var template in storage.weapons)
                Weapon.Prewarm(template, 2);
        }
        spawnWeaponCoro = StartCoroutine(CoroSpawnWeapon(reDropTime));
        // Counted from here, not from the fight, so the countdown uses up part of these 7 s. If
        // they run out before drops are allowed, the first pick-up falls when the fight opens.
        sinceSpawnItem = 7f;
        spawnBuffItemCoro = StartCoroutine(CoroSpawnBuffItem(10f));
        allowSpawn = false;
        watchToContinue?.HidePanel();
        ingameUI?.ShowProgress(0f, 100f);
        var level = playingMode == GameplayMode.STORY ? storyPlayMode.currentStoryLevel : gameSession.Level;
        var outfits = Storage.instance?.outfits;
        var outfitId = PersistenData.UsingOutfit;
        // An outfit id outside the catalogue is passed on as null instead of being used as an
        // index.
        ingameUI?.ShowPlayingInfo(level, outfits != null && outfitId >= 0 && outfitId < outfits.Count ? outfits[outfitId] : null);
        // Subscribed only after CreateSession has set the health, so the bar is set to full by
        // hand below. ClearOlds takes the handler off again.
        if (Player?.characterHealth != null && ingameUI != null)
            Player.characterHealth.OnHealthChange += ingameUI.ShowHealthUI;
        ingameUI?.ShowHealthUI(1f, 1f);
    }

    void PlacePlayersAtSpawns()
    {
        if (playingMap == null)
            return;
        for (var i = 0; i < 4; i++)
        {
            var p = players[i];
            if (p == null || i >= playingMap.spawnPosition.Length)
                continue;
            // The tweener's transform is moved when there is one, as that is the transform the
            // change of wave slides.
            var root = p.tweener != null ? p.tweener.Transform : p.Transform;
            root.Position = playingMap.spawnPosition[i].Position;
        }
    }

    public void SpawnPlayers()
    {
        // Without a prefab the slots stay null.
        if (playerPrefab == null)
            return;
        // All four slots are filled in a loop of their own, because the opponents are later given
        // the whole array as their enemies and must not receive empty places.
        for (var i = 0; i < 4; i++)
        {
            var p = Instantiate(playerPrefab, Vector3.Zero, Quaternion.Identity);
            players[i] = p;
            if (p.characterHealth != null)
                p.characterHealth.OnStickmanDie += OnStickmanDie;
            tally.Watch(p, isPlayer: i == 0);
            p.GameObject.Name = i == 0 ? "You" : "Enemy " + (i + 1);
            if (i < playerColors.Length)
                p.SetColor(playerColors[i]);
        }
        for (var i = 0; i < 4; i++)
            SetCharacterLayer(players[i]!.GameObject, StickmanLayers.ForSlot(i));
        playerController?.SetControl(players[0]!, this);
        for (var i = 0; i < 4; i++)
        {
            var bg = i < playerColorsBackground.Length ? playerColorsBackground[i] : Color.Black;
            var fg = i < playerColors.Length ? playerColors[i] : Color.White;
            players[i]!.characterHealth?.SetHealthBar(i == 0 ? 1f : 0.75f, fg, bg);
        }
        var playerAi = players[0]!.GetComponent<AIController>();
        if (playerAi != null)
            playerAi.Enabled = false;
        for (var i = 1; i < 4; i++)
        {
            var ai = players[i]!.GetComponent<AIController>();
            if (ai == null)
                continue;
            ai.Enabled = AllowComputer;
            ai.RegisterEnemies(players);
        }
        if (players[0]!.characterHealth != null)
            players[0]!.characterHealth!.damageReduceMultiplier = 0.75f;
        // A weapon in the player's hands fires at the player's upgrade level for it.
        if (players[0]!.GetComponent<CharacterFighting>() is { } playerFighting)
            playerFighting.weaponLevel = PersistenData.GetWeaponLevel;
        var outfits = Storage.instance?.outfits;
        if (outfits is { Count: > 0 })
        {
            var using_ = PersistenData.UsingOutfit;
            // The saved id is clamped, not rejected: with 5 outfits, -1 gives outfit 0 and 7 gives
            // outfit 4. The opponents draw theirs at random.
            players[0]!.SetOutFit(outfits[Math.Clamp(using_, 0, outfits.Count - 1)]);
            for (var i = 1; i < 4; i++)
                players[i]!.SetOutFit(outfits[Rand.Range(0, outfits.Count)]);
        }
    }

    public void SetPlayersHealth()
    {
        // Runs again at each wave, after the mode has moved on, so health and hand damage follow
        // the mode's current values. The player and the opponents get their health from different
        // methods but share one hand damage.
        players[0]?.characterHealth?.Respawn(PlayingMode.GetPlayerHealth());
        for (var i = 1; i < 4; i++)
            players[i]?.characterHealth?.Respawn(PlayingMode.GetLevelEnemyHealth());
        var handDamage = StickmanHandDamage;
        foreach (var p in players)
        {
            if (p?.GetComponent<CharacterFighting>() is { } fighting)
                fighting.handDamage = handDamage;
        }
    }

    /// <summary>Start of the match and of every wave: health, opponents' delay, controls blocked, the map.</summary>
    public void CreateSession()
    {
        SetPlayersHealth();
        for (var i = 1; i < 4; i++)
        {
            var ai = players[i]?.GetComponent<AIController>();
            if (ai == null)
                continue;
            // While the player picks a weapon, with no control yet, the opponents wait: they
            // start their delay with the countdown instead (see TouchToStartGame).
            ai.startDelay = ingameUI?.panelSelectWeapon is { ActiveInHierarchy: true } ? float.PositiveInfinity : OpponentStartDelay;
            ai.ResetTarget();
        }
        if (playerController != null)
        {
            // Control is taken away and a held attack is dropped, so that a press from the last
            // wave does not carry into the next.
            playerController.canControl = false;
            playerController.holdAttack = false;
        }
        if (playingMode == GameplayMode.STORY)
        {
            SpawnMap(storyPlayMode.currentMapID);
            storyUI?.AddMap(1);
        }
        else
        {
            SpawnMap(gameSession.currentMapID);
        }
        alreadyShowRespawn = false;
    }

    public void SpawnMap(int mapID)
    {
        // The old map goes back first, which also sets playingMap to null. An id with no template
        // therefore leaves the match without a map, a case the code that places the stickmen tests
        // for.
        RemoveMap();
        Map? template = null;
        foreach (var m in mapPrefabs)
        {
            if (m.id == mapID)
            {
                template = m;
                break;
            }
        }
        if (template == null)
            return;
        playingMap = Map.Spawn(template);
        MapsSpawned++;
        foreach (var spawn in playingMap.spawnPosition)
        {
            var p = spawn.Position;
            // Spawn points are capped at a height of 2.5: one at 4 is lowered to 2.5 and one at 1
            // stays. The change is made on the spawned map itself, and repeating it on a reused
            // copy changes nothing.
            if (p.Y > 2.5f)
                spawn.Position = new Vector3(p.X, 2.5f, p.Z);
        }
        var bg = playingMap.backgroundID;
        mapBackground?.Show(bg >= 0 && bg < bgSprites.Length ? bgSprites[bg] : null);
        weather?.SetRandomWeather();
    }

    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vector3 position, bool forcePick, int level)
    {
        // An unknown id gives null, which callers may store, so the weapon lists can hold null
        // entries.
        var template = Storage.instance?.GetWeapon(weaponID);
        if (template == null)
            return null;
        var weapon = Weapon.SpawnAt(template, holder, position, forcePick, level);
        weaponCreated.Add(weapon);
        return weapon;
    }

    public void TouchToStartGame(bool extraTime)
    {
        for (var i = 1; i < players.Length; i++)
        {
            // Only opponents held back with an infinite delay by CreateSession are released here;
            // a finite delay already set is left as it is.
            if (Exists(players[i]) && players[i]!.GetComponent<AIController>() is { startDelay: float.PositiveInfinity } held)
                held.startDelay = OpponentStartDelay;
        }
        ingameUI?.ShowInplay();
        // A second call restarts the count. Without the stop two countdowns would run, and
        // AfterCount would hand out weapons twice.
        StopCoroutine(countCoro);
        countCoro = StartCoroutine(CoroCount(0.75f, extraTime));
    }

    /// <summary>"3", "2", "1", "Fight!": 2.75 s with the default wait, a second more with the extra time.</summary>
    IEnumerator CoroCount(float waitTime, bool extraTime)
    {
        // The shared wait is reused when the length matches. The float comparison is dependable
        // here because 0.75 has an exact binary form; other lengths get a wait of their own.
        var step = waitTime == CountStepWait.Seconds ? CountStepWait : new WaitForSeconds(waitTime);
        ShowTime("");
        if (extraTime)
            yield return ExtraTimeWait;
        ShowTime("3");
        yield return step;
        ShowTime("2");
        yield return step;
        ShowTime("1");
        yield return step;
        ingameUI?.ShowTimeText("hud.fight", 0.5f);
        yield return FightShownWait;
        AfterCount();
        ShowTime("");
    }

    public IEnumerator coroCount(float waitTime, bool extraTime) => CoroCount(waitTime, extraTime);

    void ShowTime(string text) => ingameUI?.ShowTime(text, 0.5f);

    /// <summary>The fight begins.</summary>
    public void AfterCount()
    {
        storyUI?.StartCountTimer();
        foreach (var p in players)
            p?.DeFreeze();
        var player = Player;
        // A weapon on trial comes first and is given at the top level. Otherwise the equipped
        // weapon is given at its own upgrade level, and -1 there means bare hands. This runs at
        // each wave, since the change of wave removes the weapons.
        if (FreePlayingWeaponID != -1)
        {
            SpawnWeapon(FreePlayingWeaponID, player, Vector3.Zero, true, PersistenData.MaxItemLevel);
            FreePlayingWeaponID = -1;
        }
        else if (PersistenData.UsingWeapon != -1)
        {
            var id = PersistenData.UsingWeapon;
            SpawnWeapon(id, player, Vector3.Zero, true, PersistenData.GetWeaponLevel(id));
        }
        var weaponCount = Storage.instance?.weapons.Count ?? 0;
        for (var i = 1; i < 4; i++)
        {
            var r = Rand.Range(0f, 100f);
            // Each opponent rolls separately. With a chance of 30, a roll of 12 gives a weapon and
            // a roll of 45 does not; a chance of 0 gives none, as the roll is not below 0.
            if (PlayingMode.GetChanceToPickWeapon() > r && weaponCount > 0)
                SpawnWeapon(Rand.Range(0, weaponCount), players[i], Vector3.Zero, true, PlayingMode.GetPickUpWeaponLevel());
        }
        playerController?.ShowController();
        // The power-ups' cooldowns start with the match's first fight and run on through its
        // waves: restarted at every wave, their labels counted back up to full.
        if (!powerUpsStarted)
            playerController?.ResetPowerUp();
        powerUpsStarted = true;
        allowSpawn = true;
        // Makes a row of weapons due at once, so the first falls on the next fixed step and the
        // following ones after reDropTime.
        sinceSpawnWeapon = 0f;
        if (Rand.Range(0f, 100f) < explodingBoxChance)
        {
            Log.Info("exploding crates rain on this wave");
            // The first crate falls after 5 s and the next ones every 1.5 s, the interval handed
            // to the coroutine below.
            sinceSpawnBox = 5f;
            // Two of these loops would both count down the same sinceSpawnBox and make the crates
            // fall faster than the interval.
            StopCoroutine(SpawnExplodingBoxCoro);
            SpawnExplodingBoxCoro = StartCoroutine(CoroSpawnExplodingBox(1.5f));
        }
        TimePlayGame();
    }


    // ---- Time ----

    public void PauseGame() => MatchTime.Pause();

    public void ResumeGame()
    {
        MatchTime.ToNormal();
        playerController?.ShowController();
    }

    public void TimePlayGame() => MatchTime.ToInMatch();

    public void ShowLevelProgress(float current, float target) => ingameUI?.ShowProgress(current, target);

    // ---- Deaths and the end ----

    public void OnStickmanDie(CharacterInformation caller, CharacterInformation? attacker)
    {
        if (callingEndGame)
            return;
        var player = Player;
        // Counts only opponents killed by the player: a death without an attacker or by the
        // stickman's own doing is left out. It stands before the test for a living player, so a
        // shot that lands after the player's death still counts.
        if (attacker != null && attacker != caller && attacker == player)
        {
            dailyMission?.AddMissionProgress(MissionType.Kill, 1);
            storyUI?.AddKill(1);
        }
        if (caller == player)
        {
            storyUI?.StopCountTimer();
            StartCoroutine(CallRespawnLater());
            return;
        }
        // Once the player is down, opponents killing each other must not clear the wave; the
        // pending continue offer decides what follows.
        if (player == null || !player.isAlive)
            return;
        if (playingMode == GameplayMode.STORY)
        {
            storyPlayMode.EnemyDie(attacker == player);
            // The story goal can be reached while opponents are still standing, which is why they
            // are killed here instead of waiting for the wave to be cleared.
            if (storyPlayMode.IsCompleted())
            {
                // The deaths of the opponents killed below come back here: they score, and the
                // win already under way is not settled again.
                if (isWinQuickPlay)
                    return;
                // Raised before the loop because each Die can re-enter this method. Raised after
                // it, the first re-entry would begin settling the same win itself.
                isWinQuickPlay = true;
                for (var i = 1; i < 4; i++)
                {
                    var p = players[i];
                    if (p != null && p.isAlive)
                        p.characterHealth?.Die(player);
                }
                storyUI?.StopCountTimer();
                EndGame();
                return;
            }
        }
        else
        {
            gameSession.EnemyDie(attacker == player);
        }
        // The player is known to be alive here, so 2 means one opponent is left and the fight goes
        // on, and 1 means that the wave is won.
        if (AlivePlayers > 1)
            return;
        if (playingMode == GameplayMode.QUICK_PLAY && gameSession.IsCompleted())
        {
            storyUI?.StopCountTimer();
            isWinQuickPlay = true;
            EndGame();
            return;
        }
        StopCoroutine(nextGameCoro);
        nextGameCoro = StartCoroutine(CoroNextWave());
    }

    IEnumerator CallRespawnLater()
    {
        yield return RespawnCallWait;
        ShowCallRespawn();
    }

    public void ShowCallRespawn()
    {
        var player = Player;
        var ready = ads != null && ads.IsRewardedReady();
        // The offer needs an ad that is ready, no earlier offer in this wave and a body still
        // above -10: at -3 it is made, at -12 the match ends. Written as a negated "greater than",
        // the test also ends the match when the height is not a number.
        if (!ready || alreadyShowRespawn || player?.mainRig == null || !(player.mainRig.Position.Y > -10f))
        {
            EndGame();
            return;
        }
        alreadyShowRespawn = true;
        foreach (var p in players)
            p?.Freeze(true);
        playerController?.HideController(true);
        watchToContinue?.ShowPanel(OnWatchDone, OnWatchFail);
    }

    void OnWatchDone()
    {
        var player = Player;
        // Only a player killed by a dead zone is moved, as that body lies outside the arena. It
        // slides to the first spawn point on the revived player's layer, and ResetPlayerLayer
        // restores the usual layer when the slide ends. Other deaths are revived without the
        // slide.
        if (player != null && player.killedByDeadZone && playingMap != null && player.tweener != null && player.mainRig != null)
        {
            SetCharacterLayer(player.GameObject, StickmanLayers.RevivedPlayer);
            player.killedByDeadZone = false;
            var tween = player.tweener;
            tween.from = tween.Transform.LocalPosition;
            tween.to = player.RootToStandAt(playingMap.spawnPosition[0].Position);
            tween.duration = 0.5f;
            // The tween is used again for later revivals, so old handlers are cleared to keep them
            // from piling up.
            tween.ClearOnFinished();
            tween.AddOnFinished(ResetPlayerLayer);
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        playerController?.Revive();
        watchToContinue?.HidePanel();
        playerController?.ShowController();
        foreach (var p in players)
            p?.DeFreeze();
    }

    void OnWatchFail()
    {
        EndGame();
        watchToContinue?.HidePanel();
    }

    /// <summary>Ends the match as won or lost by <see cref="isWinQuickPlay"/>; once per match, later calls do nothing.</summary>
    public void EndGame()
    {
        if (matchEnded)
            return;
        // Kept apart from callingEndGame, which falls again once the result panel is shown. This
        // one stays up until StartNewGame, so a late call cannot settle the match a second time.
        matchEnded = true;
        // A countdown or wave change still running would bring the controls back over the result.
        StopCoroutine(countCoro);
        StopCoroutine(nextGameCoro);
        // The stickmen may still be frozen from the continue offer when it was refused.
        foreach (var p in players)
            p?.DeFreeze();
        if (isWinQuickPlay)
        {
            countGameLose = 0;
            dailyMission?.AddMissionProgress(MissionType.Win, 1);
            ingameUI?.ShowTimeText("hud.level_completed", 2f);
        }
        else
        {
            countGameLose++;
            ingameUI?.ShowTimeText("hud.level_failed", 1.5f);
        }
        Player?.GetComponent<CharacterStep>()?.StopRunAnimation();
        StopCoroutine(endgameCoro);
        endgameCoro = StartCoroutine(CoroEndgame());
    }

    IEnumerator CoroEndgame()
    {
        callingEndGame = true;
        // The spawners are stopped before the pick-ups are removed, or a new one could drop behind
        // the result.
        StopCoroutine(SpawnExplodingBoxCoro);
        StopCoroutine(spawnWeaponCoro);
        StopCoroutine(spawnBuffItemCoro);
        ProjectilePool.RemoveAll();
        RemoveBuffItems();
        playerController?.GameObject.SetActive(false);
        yield return EndgameWait;
        MatchTime.ToNormal();
        ingameUI?.ShowTime("", 0.5f);
        // Read before the level is raised below, so the panel gets the level as it stood during
        // the match: a quick play won at level 7 shows 7 and then stores 8.
        var level = playingMode == GameplayMode.STORY ? storyPlayMode.HighestStoryLevel : gameSession.Level;
        ingameUI?.ShowPostGame(level, isWinQuickPlay);
        if (isWinQuickPlay)
        {
            if (playingMode == GameplayMode.STORY)
            {
                storyUI?.StoryNextLevel();
                // The highest level rises only when the story screen's level equals it: with a
                // highest of 5, an id of 5 makes it 6, while an id of 3 leaves it at 5.
                if (storyUI?.currentLevelInfo != null && storyUI.currentLevelInfo.id == storyPlayMode.HighestStoryLevel)
                    storyPlayMode.HighestStoryLevel += 1;
            }
            else
            {
                gameSession.Level += 1;
            }
        }
        shopcoin?.ShowCoinTopRight(true);
        // Lowered only after the result panel has been shown, so State passes from Ending to
        // PostGame without a state between them.
        callingEndGame = false;
    }

    /// <summary>Clears the stickmen, weapons, boxes and map of the last match.</summary>
    public void ClearOlds()
    {
        // Weapons first, back to their pools, while their holders can still let go of them.
        foreach (var w in weaponCreated)
            w?.Remove();
        weaponCreated.Clear();
        previousSpawn.Clear();
        for (var i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p?.characterHealth != null)
            {
                // The handlers come off before the object is destroyed, so clearing the scene
                // cannot count as a death or move the health bar. Only the player had the health
                // handler, and removing it from the others has no effect.
                p.characterHealth.OnStickmanDie -= OnStickmanDie;
                if (ingameUI != null)
                    p.characterHealth.OnHealthChange -= ingameUI.ShowHealthUI;
            }
            if (p != null)
                tally.Unwatch(p);
            if (Exists(p))
                Destroy(p!.GameObject);
            // An emptied slot makes Player null, which State reads as the menu.
            players[i] = null;
        }
        foreach (var b in createdBox)
            BombCrate.Remove(b);
        createdBox.Clear();
        RemoveBuffItems();
        RemoveMap();
    }

    /// <summary>Every pick-up dropped in the match, opened or not, back to its pool.</summary>
    void RemoveBuffItems()
    {
        foreach (var b in createdBuffs)
        {
            // A pick-up may already have been destroyed elsewhere while its entry stayed in the
            // list.
            if (!GameObject.Exists(b))
                continue;
            if (b.GetComponent<BuffItemParent>() is { } crate)
                crate.Remove();
            else
                Destroy(b);
        }
        createdBuffs.Clear();
    }

    /// <summary>The map in play back to its pool.</summary>
    void RemoveMap()
    {
        if (Exists(playingMap))
            playingMap!.Remove();
        playingMap = null;
    }

    public static void SetCharacterLayer(GameObject go, int layer) => StickmanLayers.Set(go, layer);

    public void ResetPlayerLayer()
    {
        if (Player != null)
            SetCharacterLayer(Player.GameObject, StickmanLayers.Player);
    }

    void StopAllSequences()
    {
        // Also ends the sequences that have no handle, such as the delayed continue offer and the
        // menu's button tweens. The handles are cleared with them so that State and later stops do
        // not work with coroutines from the last match.
        StopAllCoroutines();
        countCoro = endgameCoro = nextGameCoro = spawnWeaponCoro = SpawnExplodingBoxCoro = spawnBuffItemCoro = null;
    }
}
