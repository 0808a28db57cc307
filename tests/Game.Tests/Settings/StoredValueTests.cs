/*
 * Pins down the text that progress and settings take in a preference store, and how damaged,
 * missing or outdated text is read back. Most tests store raw text in a store of their own, read
 * it through the matching type, then look at the store again to prove that reading changed
 * nothing. The date tests need no store but switch the current culture and put it back. The last
 * class runs the creation steps and resets over the same keys, since a reset relies on creation to
 * fill in afterwards what it deleted.
 */
using System.Globalization;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Services;

namespace CrystalsOfLight.Game.Tests.Settings;

/// <summary>
/// Covers the integer lists and the settings words. A text that breaks its form is replaced as a
/// whole by the initial value, not mended piece by piece: "11wxw10w10w10" loses its good pieces
/// along with the x.
/// </summary>
public class StoredValueTests
{
    /// <summary>
    /// A null expectation stands for the initial list, 11,10,10,10,10. The row with a leading space
    /// shows that whitespace around a number is refused too, so number parsing has to stay strict.
    /// </summary>
    public static TheoryData<string, string?> WKeyCases => new()
    {
        { "41w11w10w21w10", "41,11,10,21,10" },
        { "9w10w10w10w10", "9,10,10,10,10" },
        { "11w10w10w10", null },            // four pieces
        { "11w10w10w10w10w10", null },      // six pieces
        { "11wxw10w10w10", null },          // not a number
        { "11w10w10w10w", null },           // empty last piece
        { "11w1.5w10w10w10", null },
        { " 11w10w10w10w10", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(WKeyCases))]
    public void WKey_reads_five_values_or_the_initial_list_without_writing(string stored, string? expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PreferenceKeys.WKey, stored);

        var values = IntListKey.WKey.Read(prefs);

        Assert.Equal(expected ?? "11,10,10,10,10", string.Join(",", values));
        // The damaged text must still be in the store after the read; replacing it is left to an
        // explicit write.
        Assert.Equal(stored, prefs.GetString(PreferenceKeys.WKey));
    }

    /// <summary>
    /// One count outside 0 to 3 spoils the whole list, as does the "a" separator that belongs to
    /// the other achievement list.
    /// </summary>
    [Theory]
    [InlineData("3c0c1c2c0", true)]
    [InlineData("0c4c0c0c0", false)]
    [InlineData("0c-1c0c0c0", false)]
    [InlineData("0a0a0a0a0", false)]
    public void Claimed_tiers_are_five_counts_from_0_to_3(string stored, bool wellFormed)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PreferenceKeys.AchivementCompleted, stored);

        var values = IntListKey.AchivementCompleted.Read(prefs);

        // Encoding what was read lets one assertion serve both outcomes: "3c0c1c2c0" must come
        // back unchanged, while a refused text comes back as five zeros.
        Assert.Equal(wellFormed ? stored : "0c0c0c0c0", IntListKey.AchivementCompleted.Encode(values));
    }

    [Fact]
    public void An_absent_list_reads_initial_and_stays_absent()
    {
        var prefs = new MemoryPreferenceStore();

        Assert.Equal([0, 0, 0, 0, 0], IntListKey.AchivementsValue.Read(prefs));
        Assert.False(prefs.HasKey(PreferenceKeys.AchivementsValue));

        // Only the write creates the key. The value 12 shows that entries may have more than one
        // digit, which is why the separator is needed.
        IntListKey.AchivementsValue.Write(prefs, [3, 0, 12, 0, 1]);
        Assert.Equal("3a0a12a0a1", prefs.GetString(PreferenceKeys.AchivementsValue));
    }

    [Fact]
    public void Reading_hands_out_a_fresh_array_each_time()
    {
        var prefs = new MemoryPreferenceStore();
        // With nothing stored, the read falls back to the initial list. Were that one shared array
        // handed out, the 99 written here would turn up in later reads.
        IntListKey.WKey.Read(prefs)[0] = 99;
        Assert.Equal(11, IntListKey.WKey.Read(prefs)[0]);
    }

    /// <summary>
    /// Only the number of words is judged. With two or four words the whole text gives way to
    /// on,on,eng, so the "off" in "on,off" is lost as well.
    /// </summary>
    [Theory]
    [InlineData("off,on,rus", "off,on,rus")]
    [InlineData("on,off,fra", "on,off,fra")]   // words are the readers' business
    [InlineData("on,off", "on,on,eng")]
    [InlineData("on,off,eng,x", "on,on,eng")]
    [InlineData("", "on,on,eng")]
    public void Settings_are_exactly_three_words(string stored, string expected)
    {
        var prefs = new MemoryPreferenceStore();
        // The empty row stands for an absent key, so nothing is stored for it and the last
        // assertion checks that reading did not create the key.
        if (stored != "") prefs.SetString(PreferenceKeys.Settings, stored);

        Assert.Equal(expected, SettingsWords.Encode(SettingsWords.Read(prefs)));
        Assert.Equal(stored != "", prefs.HasKey(PreferenceKeys.Settings));
    }
}

/// <summary>
/// A chest record is fifteen groups, one per level counted from 0, of three 0/1 marks joined by
/// "c". Read accepts the whole text or none of it, while ReadKeepingGroups judges each group alone,
/// so that one bad group does not cost the player the others.
/// </summary>
public class ChestRecordTests
{
    /// <summary>
    /// Pads the given groups with "000" up to fifteen, so a row spells out only the levels it cares
    /// about: Groups("101") is "101" followed by fourteen empty groups.
    /// </summary>
    private static string Groups(params string[] first)
    {
        var all = new List<string>(first);
        while (all.Count < 15) all.Add("000");
        return string.Join("c", all);
    }

    [Fact]
    public void Initial_record_is_fifteen_empty_groups_of_59_characters()
    {
        Assert.True(ChestRecord.TryParse(PreferenceKeys.ChestsInitial, out var r));
        // Fifteen groups of three characters and fourteen separators: 45 + 14 = 59.
        Assert.Equal(59, r.Encode().Length);
        Assert.Equal(PreferenceKeys.ChestsInitial, r.Encode());
    }

    [Fact]
    public void Marks_are_read_per_level_and_chest()
    {
        Assert.True(ChestRecord.TryParse(Groups("000", "101"), out var r));
        Assert.True(r.IsTaken(1, 0));
        Assert.False(r.IsTaken(1, 1));
        Assert.True(r.IsTaken(1, 2));
        Assert.Equal("101", r.Group(1));
        // A level or chest outside the record reads as not taken instead of throwing, so callers
        // need no range check of their own.
        Assert.False(r.IsTaken(15, 0));
        Assert.False(r.IsTaken(-1, 0));
        Assert.False(r.IsTaken(1, 3));
    }

    /// <summary>
    /// A group keeps its position whatever its neighbours look like: a bad one turns into "000" in
    /// place, missing ones are filled in at the end and a sixteenth is dropped. "garbage" holds no
    /// separator, so it counts as one bad group.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        // stored text, what the finish's reading keeps
        { "101c011", Groups("101", "011") },                              // fewer than 15 groups
        { Groups("1x1", "110"), Groups("000", "110") },                   // a character that is not 0/1
        { Groups("1011", "110"), Groups("000", "110") },                  // a group of four
        { Groups("11", "110"), Groups("000", "110") },                    // a group of two
        { Groups("111") + "c111", Groups("111") },                        // sixteen groups
        { "garbage", Groups() },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_records_read_empty_strictly_and_keep_good_groups_for_the_finish(string stored, string kept)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PreferenceKeys.Chests, stored);

        Assert.False(ChestRecord.TryParse(stored, out _));
        Assert.Equal(PreferenceKeys.ChestsInitial, ChestRecord.Read(prefs).Encode());
        Assert.Equal(kept, ChestRecord.ReadKeepingGroups(prefs).Encode());
        Assert.Equal(stored, prefs.GetString(PreferenceKeys.Chests));
    }

    [Fact]
    public void Writing_back_always_stores_fifteen_well_formed_groups()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PreferenceKeys.Chests, "101c0x0");
        var r = ChestRecord.ReadKeepingGroups(prefs);

        // The stored "0x0" was read as "000", so marking chest 1 makes it "010". Group 0 keeps its
        // "101", and the groups the text lacked are written out as well.
        r.SetTaken(1, 1);
        r.SetTaken(14, 2);
        r.SetTaken(15, 0);   // no level 16: ignored
        r.Write(prefs);

        Assert.Equal("101c010c000c000c000c000c000c000c000c000c000c000c000c000c001", prefs.GetString(PreferenceKeys.Chests));
        Assert.True(ChestRecord.TryParse(prefs.GetString(PreferenceKeys.Chests), out _));
    }
}

/// <summary>
/// Dates are stored as year-month-day and a 24-hour time, independent of the machine's culture, so
/// a text saved under one language can be read under another. A text in any other form gives null,
/// not an exception.
/// </summary>
public class SessionDateTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    [InlineData("ru-RU")]
    public void The_date_text_is_the_same_whatever_the_culture(string culture)
    {
        // The culture outlives the test body, so the finally block restores it even when an
        // assertion fails.
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // Single-digit parts prove the zero padding and hour 17 the 24-hour clock. The text
            // stops at whole seconds, so the round trip is exact only for a time without a
            // fraction. Under ar-SA, culture-bound formatting would give a Hijri year, 1445,
            // instead of 2024.
            var t = new DateTime(2024, 3, 5, 17, 8, 9);
            string text = SessionDate.Format(t);

            Assert.Equal("2024-03-05 17:08:09", text);
            Assert.Equal(t, SessionDate.Parse(text));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("05.03.2024 17:08:09")]
    [InlineData("3/5/2024 5:08:09 PM")]
    [InlineData("2024-03-05")]
    [InlineData("2024-13-05 17:08:09")]
    public void Text_in_another_form_reads_as_no_date(string text)
    {
        Assert.Null(SessionDate.Parse(text));
    }
}

public class FirstCreationAndResetTests
{
    /// <summary>
    /// Runs the four creation steps without the daily reward, whose keys have a step of their own;
    /// that is why a fresh install is expected to lack LastSession and RewardDay.
    /// </summary>
    private static void CreateMainMenuKeys(IPreferenceStore prefs, SystemLanguage language)
    {
        FirstCreation.SettingsPanel(prefs, language);
        FirstCreation.LevelMap(prefs);
        FirstCreation.WizardShop(prefs);
        FirstCreation.AchievementsPanel(prefs);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "on,on,eng")]
    [InlineData(SystemLanguage.Russian, "on,on,rus")]
    [InlineData(SystemLanguage.Other, "on,on,eng")]
    public void A_fresh_install_gets_every_initial_value_and_nothing_else(SystemLanguage language, string settings)
    {
        var prefs = new MemoryPreferenceStore();
        CreateMainMenuKeys(prefs, language);

        Assert.Equal(settings, prefs.GetString(PreferenceKeys.Settings));
        // GetInt gives 0 for an absent key too, so HasKey is what proves that the level was really
        // written.
        Assert.True(prefs.HasKey(PreferenceKeys.Lvl));
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.Lvl));
        Assert.Equal(PreferenceKeys.ChestsInitial, prefs.GetString(PreferenceKeys.Chests));
        Assert.Equal("11w10w10w10w10", prefs.GetString(PreferenceKeys.WKey));
        Assert.True(prefs.HasKey(PreferenceKeys.SelectWizard));
        Assert.Equal("0a0a0a0a0", prefs.GetString(PreferenceKeys.AchivementsValue));
        Assert.Equal("0c0c0c0c0", prefs.GetString(PreferenceKeys.AchivementCompleted));
        Assert.False(prefs.HasKey(PreferenceKeys.Gold));
        Assert.False(prefs.HasKey(PreferenceKeys.LastSession));
        Assert.False(prefs.HasKey(PreferenceKeys.RewardDay));
    }

    [Fact]
    public void Present_keys_are_left_alone()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PreferenceKeys.Settings, "off,off,rus");
        prefs.SetInt(PreferenceKeys.Lvl, 7);
        prefs.SetString(PreferenceKeys.WKey, "41w11w10w21w10");
        prefs.SetInt(PreferenceKeys.SelectWizard, 3);

        // Creation fills only the gaps: English is passed here, yet the stored "off,off,rus" has
        // to survive.
        CreateMainMenuKeys(prefs, SystemLanguage.English);

        Assert.Equal("off,off,rus", prefs.GetString(PreferenceKeys.Settings));
        Assert.Equal(7, prefs.GetInt(PreferenceKeys.Lvl));
        Assert.Equal("41w11w10w21w10", prefs.GetString(PreferenceKeys.WKey));
        Assert.Equal(3, prefs.GetInt(PreferenceKeys.SelectWizard));
    }

    [Fact]
    public void The_daily_reward_keys_are_created_together_once()
    {
        var prefs = new MemoryPreferenceStore();
        FirstCreation.DailyReward(prefs, new DateTime(2024, 1, 2, 3, 4, 5));
        prefs.SetInt(PreferenceKeys.RewardDay, 4);
        // The second call, a year later, finds the keys present and must change neither the first
        // date nor the day reached since.
        FirstCreation.DailyReward(prefs, new DateTime(2025, 1, 1));

        Assert.Equal("2024-01-02 03:04:05", prefs.GetString(PreferenceKeys.LastSession));
        Assert.Equal(4, prefs.GetInt(PreferenceKeys.RewardDay));
    }

    [Fact]
    public void Progress_reset_deletes_in_order_and_keeps_the_daily_reward()
    {
        var prefs = new RecordingPrefs();
        CreateMainMenuKeys(prefs, SystemLanguage.English);
        FirstCreation.DailyReward(prefs, new DateTime(2024, 1, 2));
        prefs.SetInt(PreferenceKeys.RewardDay, 3);
        prefs.SetInt(PreferenceKeys.Gold, 500);

        ProgressResets.ResetProgress(prefs);

        // Deleted lists the keys in the order they were removed, so this fixes both the set and
        // its order. A key added to the reset has to be added here at its place.
        Assert.Equal(["AchivementsValue", "AchivementCompleted", "gold", "Chests", "Lvl", "WKey", "SelectWizard", "settings"], prefs.Deleted);
        Assert.Equal(3, prefs.GetInt(PreferenceKeys.RewardDay));
        Assert.True(prefs.HasKey(PreferenceKeys.LastSession));

        CreateMainMenuKeys(prefs, SystemLanguage.English);
        Assert.Equal("11w10w10w10w10", prefs.GetString(PreferenceKeys.WKey));
        // Creation does not write gold, so this 0 comes from the key being absent after the reset.
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.Gold));
    }

    [Fact]
    public void Legacy_reset_deletes_coins_and_level_only_among_live_keys()
    {
        var prefs = new RecordingPrefs();
        CreateMainMenuKeys(prefs, SystemLanguage.English);
        prefs.SetInt(PreferenceKeys.Gold, 500);
        prefs.SetInt(PreferenceKeys.Lvl, 4);
        prefs.SetString(PreferenceKeys.WKey, "21w11w10w10w10");

        ProgressResets.DeleteLegacyKeys(prefs);

        // Of the keys in use only gold and Lvl go. The other seven names are never stored by this
        // test and are still listed, so deletion does not depend on a key being present.
        Assert.Equal(["gold", "Lvl", "Ignious", "Aquana", "Spectroom", "nameWiz", "music", "sound", "language"], prefs.Deleted);
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.Gold));
        Assert.False(prefs.HasKey(PreferenceKeys.Lvl));
        Assert.Equal("21w11w10w10w10", prefs.GetString(PreferenceKeys.WKey));
        Assert.True(prefs.HasKey(PreferenceKeys.Chests));
        Assert.True(prefs.HasKey(PreferenceKeys.Settings));
    }
}
