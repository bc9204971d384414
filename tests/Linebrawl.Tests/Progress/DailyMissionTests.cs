/*
 * Checks the three daily missions: how a set is drawn, dated, saved, filled, paid out and
 * recovered from damaged data. Each test holds one engine through Days, and starting again
 * replaces the controller while the preferences stay, so whatever survives a start must have come
 * from the store. Tests that need known missions call Save before Start, since the controller
 * takes up its set when it starts. Coins are read through PersistenData, and the warnings for
 * damaged values through a log capture opened before the start.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Progress;

public class DailyMissionTests
{
    /// <summary>
    /// The day is above 12, so a marker written or read with day and month swapped could not pass
    /// for this date.
    /// </summary>
    static readonly DateOnly christmasEve = new(2026, 12, 24);

    /// <summary>An engine on a date of the test's choosing; each <see cref="Start"/> is a scene start with a fresh controller.</summary>
    sealed class Days : IDisposable
    {
        readonly TestEngine test = new();

        public Days(DateOnly today) => Today = today;

        /// <summary>
        /// Changing the date redraws nothing by itself; the controller compares it with the saved
        /// marker at the next Start.
        /// </summary>
        public DateOnly Today
        {
            // Throws if no day is fixed; the constructor sets one, so it has a value for the life
            // of the object.
            get => test.Engine.Calendar.FixedDay!.Value;
            set => test.Engine.Calendar.FixedDay = value;
        }

        public PreferenceStore Prefs => test.Engine.Preferences;

        /// <summary>
        /// The old controllers go first, so that one is left to work on the store. The new one has
        /// its missions ready on return, with no frame run in between.
        /// </summary>
        public DailyMissionController Start()
        {
            foreach (var old in Component.FindObjectsOfType<DailyMissionController>())
                Component.Destroy(old.GameObject);
            return new GameObject("Missions").AddComponent<DailyMissionController>();
        }

        /// <summary>Writes a saved set of the day (slot by slot: kind, target, progress) and dates it today.</summary>
        public void Save(params (MissionType Type, float Target, float Progress)[] slots)
        {
            // Writes only the slots given and leaves the others as they were; one slot is enough
            // for a test that reads a single Mission.
            for (var i = 0; i < slots.Length; i++)
            {
                Prefs.SetInt(Mission.KeyOf(Mission.PrefixType, i), (int)slots[i].Type);
                Prefs.SetFloat(Mission.KeyOf(Mission.PrefixAmount, i), slots[i].Target);
                Prefs.SetFloat(Mission.KeyOf(Mission.PrefixProgress, i), slots[i].Progress);
                Prefs.SetInt(Mission.KeyOf(Mission.PrefixCollect, i), 0);
            }
            // The date has to be today's, or the next Start would take the set for an old one and
            // draw another over it.
            DailyMissionController.MissionDay = Today.ToDateTime(TimeOnly.MinValue);
        }

        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// Copies the values out as tuples, which compare by value, so a snapshot taken earlier does
    /// not change when the missions progress.
    /// </summary>
    static (MissionType, float, float, bool)[] State(DailyMissionController c) =>
        [.. c.todayMissions.Select(m => (m.type, m.Amount, m.CurrentProgress, m.Collected))];

    [Fact]
    public void The_first_start_draws_three_different_kinds_with_targets_of_their_range_and_dates_the_set_today()
    {
        using var days = new Days(christmasEve);
        Assert.False(days.Prefs.HasKey("MissionDay"));
        var missions = days.Start();

        Assert.Equal(3, missions.todayMissions.Length);
        Assert.Equal(3, missions.todayMissions.Select(m => m.type).Distinct().Count());
        Assert.Equal("24:12:2026", days.Prefs.GetString("MissionDay"));
        foreach (var m in missions.todayMissions)
        {
            // Smallest and largest target in steps, then the step: Shoot runs from 4 to 5 steps of
            // 100, so 400 to 500 bullets. The last arm is for Headshot, the kind not named above
            // it.
            var (min, max, step) = m.type switch
            {
                MissionType.Kill => (18, 28, 1),
                MissionType.Shoot => (4, 5, 100),
                MissionType.Win => (5, 10, 1),
                MissionType.DealDamage => (6, 8, 1000),
                MissionType.Run => (18, 28, 100),
                MissionType.PickUpWeapon => (15, 29, 1),
                _ => (30, 58, 1),
            };
            Assert.InRange(m.Amount, min * step, max * step);
            // Targets are whole steps, so 450 bullets would be in range and still wrong.
            Assert.Equal(0f, m.Amount % step);
            Assert.Equal((0f, false), (m.CurrentProgress, m.Collected));
        }
    }

    [Fact]
    public void A_second_start_the_same_day_keeps_the_set_and_its_progress_and_the_next_day_draws_a_new_one()
    {
        using var days = new Days(christmasEve);
        var first = days.Start();
        // Progress of 3 makes the state differ from a newly drawn set, so a second start that drew
        // the same missions again would still be noticed.
        first.AddMissionProgress(first.todayMissions[1].type, 3f);
        var before = State(first);

        Assert.Equal(before, State(days.Start()));

        days.Today = christmasEve.AddDays(1);
        var next = days.Start();
        Assert.Equal("25:12:2026", days.Prefs.GetString("MissionDay"));
        // Only kinds and targets are compared: the old set has progress and the new one has none,
        // so comparing whole states would pass even if the same missions came back.
        Assert.NotEqual(before.Select(s => (s.Item1, s.Item2)), State(next).Select(s => (s.Item1, s.Item2)));
        Assert.All(next.todayMissions, m => Assert.Equal((0f, false), (m.CurrentProgress, m.Collected)));
    }

    [Fact]
    public void A_clock_put_back_before_the_days_set_keeps_it()
    {
        using var days = new Days(christmasEve);
        var before = State(days.Start());
        // Goes back to 24 November, before the marker. Only a later day replaces the set, so
        // putting the clock back can't be used to draw again, and the marker keeps its date.
        days.Today = christmasEve.AddDays(-30);
        Assert.Equal(before, State(days.Start()));
        Assert.Equal("24:12:2026", days.Prefs.GetString("MissionDay"));
    }

    // The day's set comes from the seed and the date alone, so drawing it never shifts a match's draws.
    [Fact]
    public void Drawing_a_set_leaves_the_engines_random_numbers_alone()
    {
        using var days = new Days(christmasEve);
        // A new generator with the same seed gives the number the engine's own gives if nothing
        // has drawn from it, so a single draw during Start would shift the result.
        var before = new Randomness(Engine.Current.Random.Seed).Range(0, 1_000_000);
        days.Start();
        Assert.Equal(before, Engine.Current.Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// The rewards follow a rate for each kind: 0.5 a unit moved, 0.12 a point of damage, 1.5 a
    /// bullet, 50 a kill, 150 a win, 30 a weapon and 25 a headshot. So 7000 damage pays 840. A
    /// target of 2300.4 shows and pays as 2300, and an unknown kind gives empty text and no reward.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Run, 2300f, "Move 2300 units", 1150)]
    [InlineData(MissionType.Run, 2300.4f, "Move 2300 units", 1150)]
    [InlineData(MissionType.DealDamage, 9000f, "Deal 9000 damage", 1080)]
    [InlineData(MissionType.DealDamage, 7000f, "Deal 7000 damage", 840)]
    [InlineData(MissionType.Shoot, 500f, "Shoot 500 bullets", 750)]
    [InlineData(MissionType.Kill, 20f, "Kill 20 enemies", 1000)]
    [InlineData(MissionType.Win, 7f, "Completed 7 levels", 1050)]
    [InlineData(MissionType.PickUpWeapon, 21f, "Pickup 21 weapons", 630)]
    [InlineData(MissionType.Headshot, 45f, "Perform 45 headshots", 1125)]
    [InlineData((MissionType)9, 20f, "", 0)]
    public void A_mission_reads_its_task_and_reward_from_its_kind_and_target(MissionType type, float target, string text, int reward)
    {
        using var days = new Days(christmasEve);
        days.Save((type, target, 0f));
        // A mission reads its slot straight from the store, so no controller is needed here.
        var mission = new Mission(0);
        Assert.Equal((text, reward), (mission.Description, mission.Reward));
    }

    [Fact]
    public void Progress_goes_to_the_first_mission_of_the_kind_not_done_and_may_end_past_the_target()
    {
        using var days = new Days(christmasEve);
        // Two damage slots (a hand-edited store can hold that): the done one takes nothing more.
        days.Save((MissionType.DealDamage, 7000f, 7000f), (MissionType.DealDamage, 7000f, 6990f), (MissionType.Win, 5f, 0f));
        var missions = days.Start();

        // Slot 0 is full, so the 50 goes to slot 1: 6990 + 50 = 7040, saved as it is and not cut
        // to the target of 7000.
        missions.AddMissionProgress(MissionType.DealDamage, 50f);
        Assert.Equal(7000f, missions.todayMissions[0].CurrentProgress);
        Assert.Equal(7040f, days.Prefs.GetFloat("DailyMissionProgress1"));
        Assert.True(missions.todayMissions[1].IsDone);

        // No mission of the kind left to fill, and a kind not in the set: nothing changes.
        var before = State(missions);
        // Both damage slots are done by now and no slot is a Kill. The Win slot is open, so there
        // it is the NaN itself that must be turned away.
        missions.AddMissionProgress(MissionType.DealDamage, 50f);
        missions.AddMissionProgress(MissionType.Kill, 1f);
        missions.AddMissionProgress(MissionType.Win, float.NaN);
        Assert.Equal(before, State(missions));
    }

    [Fact]
    public void Collecting_pays_a_done_mission_once_and_an_unfinished_one_not_at_all()
    {
        using var days = new Days(christmasEve);
        // Slot 0 is just past its target and slot 1 is one kill short, so the two lie on either
        // side of the line between paid and unpaid.
        days.Save((MissionType.Run, 2300f, 2300.5f), (MissionType.Kill, 20f, 19f), (MissionType.Win, 5f, 0f));
        var missions = days.Start();
        PersistenData.Coin = 10;

        Assert.True(missions.CollectPrize(0));
        // The 10 coins held before plus half of 2300, which is 1150.
        Assert.Equal(1160, PersistenData.Coin);
        Assert.False(missions.CollectPrize(0));
        Assert.False(missions.CollectPrize(1));
        // Slots past either end are refused with false and do not throw.
        Assert.False(missions.CollectPrize(3));
        Assert.False(missions.CollectPrize(-1));
        Assert.Equal(1160, PersistenData.Coin);
        Assert.Equal(1, days.Prefs.GetInt("DailyMissionCollect0"));
        // The new controller can know this only from the store, so a restart does not open the
        // prize again.
        Assert.True(days.Start().todayMissions[0].Collected);
    }

    [Fact]
    public void The_badge_shows_while_a_done_mission_waits_and_goes_once_it_is_collected()
    {
        using var days = new Days(christmasEve);
        days.Save((MissionType.Kill, 20f, 19f), (MissionType.Win, 5f, 0f), (MissionType.Shoot, 400f, 0f));
        var missions = days.Start();
        var badge = new GameObject("Badge");
        // The controller shows and hides the game object its tweener sits on, so the badge is
        // watched through that object.
        missions.tweener = badge.AddComponent<TweenScale>();

        missions.CheckMissions();
        Assert.False(badge.ActiveSelf);
        // 19 + 1 = 20 meets the target exactly, and that counts as done.
        missions.AddMissionProgress(MissionType.Kill, 1f);
        missions.CheckMissions();
        Assert.True(badge.ActiveSelf);
        Assert.True(missions.tweener.IsPlaying);
        Assert.True(missions.CollectPrize(0));
        // Collecting hides the badge by itself, with no further CheckMissions call.
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// The first marker is no date at all, the second has three numbers that name no real day, the
    /// third lacks a year and the last is empty. What decides between keeping and drawing is the
    /// state of the set, not the kind of damage to the marker.
    /// </summary>
    [Theory]
    [InlineData("garbage", true)]
    [InlineData("31:2:2026", true)]
    [InlineData("24:12", false)]
    [InlineData("", false)]
    public void A_damaged_day_marker_keeps_a_saved_set_that_reads_whole_and_draws_anew_otherwise(string marker, bool setWhole)
    {
        using var days = new Days(christmasEve);
        days.Save((MissionType.Kill, 20f, 12f), (MissionType.Win, 5f, 1f), (MissionType.Shoot, 400f, 30f));
        // One bad kind is enough to give up the whole set, including the 12 kills and the win
        // saved in the good slots.
        if (!setWhole)
            days.Prefs.SetInt("DailyMissionType2", 0);
        // Has to follow Save, which writes a good marker of its own.
        days.Prefs.SetString("MissionDay", marker);

        using var log = new ThreadLogCapture();
        var missions = days.Start();

        Assert.Contains(log.Warnings, w => w.Contains("MissionDay", StringComparison.Ordinal));
        // The marker is repaired in both cases, so the next start finds a readable date.
        Assert.Equal("24:12:2026", days.Prefs.GetString("MissionDay"));
        if (setWhole)
            Assert.Equal([(MissionType.Kill, 20f, 12f, false), (MissionType.Win, 5f, 1f, false), (MissionType.Shoot, 400f, 30f, false)], State(missions));
        else
            Assert.All(missions.todayMissions, m => Assert.Equal(0f, m.CurrentProgress));
    }

    [Fact]
    public void Damaged_saved_numbers_read_as_safe_ones_with_a_warning()
    {
        using var days = new Days(christmasEve);
        // Each slot is damaged in another way: NaN in both numbers, an infinite target with
        // negative progress, and a kind that does not exist with a huge target.
        days.Save((MissionType.Kill, float.NaN, float.NaN), (MissionType.Win, float.PositiveInfinity, -5f), ((MissionType)int.MinValue, 1e30f, 0f));

        using var log = new ThreadLogCapture();
        var missions = days.Start();

        // An unreadable target reads as the kind's hardest; unreadable progress as none.
        Assert.Equal((28f, 0f), (missions.todayMissions[0].Amount, missions.todayMissions[0].CurrentProgress));
        // 10 is the largest target a Win mission can be drawn with, as 28 is for Kill, so damage
        // to the store never makes a mission easier.
        Assert.Equal((10f, 0f), (missions.todayMissions[1].Amount, missions.todayMissions[1].CurrentProgress));
        var unknown = missions.todayMissions[2];
        // With no known kind there is no range to fall back on, so even the finite target of 1e30
        // reads as 0.
        Assert.Equal(("", 0, 0f), (unknown.Description, unknown.Reward, unknown.Amount));
        Assert.Contains(log.Warnings, w => w.Contains("DailyMissionAmount0", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("DailyMissionProgress1", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("DailyMissionType2", StringComparison.Ordinal));

        // Progress reported on top of a damaged value starts from what it read as.
        missions.AddMissionProgress(MissionType.Kill, 2f);
        // 0 + 2 = 2; had the saved NaN been added to, the sum would have stayed NaN for good.
        Assert.Equal(2f, days.Prefs.GetFloat("DailyMissionProgress0"));
    }

    // Running reports every frame of a fight, and hits many times a second.
    [Fact]
    public void Reports_allocate_nothing()
    {
        using var days = new Days(christmasEve);
        // The three reports below take different ways through the search: Run has an open slot,
        // DealDamage finds only a done one, and Headshot is not in the set.
        days.Save((MissionType.Run, 2300f, 0f), (MissionType.DealDamage, 7000f, 7000f), (MissionType.Kill, 20f, 0f));
        var missions = days.Start();
        // Called directly and never made into a delegate, so capturing missions puts nothing on
        // the heap that would spoil the count.
        void Report(int times)
        {
            for (var i = 0; i < times; i++)
            {
                missions.AddMissionProgress(MissionType.Run, 0.01f);
                missions.AddMissionProgress(MissionType.DealDamage, 5f);
                missions.AddMissionProgress(MissionType.Headshot, 1f);
            }
        }

        // Past the runtime's first compilations, which count as the thread's.
        Report(500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Report(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Counts the warm-up too: 1500 reports of 0.01 make 15, with a tolerance for the rounding
        // that so many small float additions build up.
        Assert.Equal(15f, missions.todayMissions[0].CurrentProgress, 0.01f);
    }
}
