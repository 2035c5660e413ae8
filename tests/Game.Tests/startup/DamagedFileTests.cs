/*
 * Starts the game on data directories that each hold one damaged file and checks that loading
 * fails on that very file, that the loading screen says so in Chinese, and that the directory
 * stays as it was. Cases() yields the rows; the theory lays out the files, reloads the
 * preferences, takes a snapshot, starts the game, runs frames and compares a second snapshot. The
 * other tests guard the edges: the valid samples do load, and a bag as large as the game can make
 * is accepted. Preferences and player models are process-wide, so the class shares the "Global"
 * collection, whose classes xUnit does not run in parallel.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine;
using Tests.Shared;

namespace Game.Tests;

/// <summary>
/// A save file or the preference file holding anything the game never writes stops start-up on
/// the loading screen with a Chinese message naming the file; nothing is written, and the file
/// keeps its bytes.
/// </summary>
[Collection("Global")]
public class DamagedFileTests
{
    private const string Prefs = "prefs.json";
    private const string Bag = PlayerDataFiles.playerBag;
    private const string Equips = PlayerDataFiles.playerEquips;
    private const string Pets = PlayerDataFiles.playerPetFile;
    private const string Tame = PlayerDataFiles.playerPetTameFile;
    private const string SkillLevels = PlayerDataFiles.playerSkillLevelFile;
    private const string UseSkills = PlayerDataFiles.playerUseSkillFile;
    private const string Stats = PlayerDataFiles.playerStatsFile;

    /// <summary>Marks a case whose "file" is something else standing in the file's place (see <see cref="HostileFiles"/>).</summary>
    private const string Hostile = "<hostile>";

    /// <summary>A returning player's preferences: portrait, silver, gold and a floor to lose.</summary>
    private const string GoodPrefs = "{\"currMaxFuBenCengLevel\":4,\"player_jinyuanbao\":30,\"player_tongbi\":500,\"yun_shan_gui_lu_headId\":1}";

    /// <summary>
    /// A valid equipment record that many cases damage with string.Replace. The field spelling and
    /// spacing here must match those calls: a Replace that finds nothing returns the text
    /// unchanged, and the case would then load a valid file.
    /// </summary>
    private const string Piece =
        "{\"propId\":1013,\"num\":1,\"fubentype\":1,\"fubenCengId\":2,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":70,\"fubenxishu\":0.5,\"chengzhangPercent\":0.2,\"attrIds\":[0,2,3,4,5,6,7,0]}";

    /// <summary>A valid text of each save file, for the cases that need one beside the damaged file.</summary>
    private static readonly Dictionary<string, string> Good = new()
    {
        [Bag] = "[{\"propId\":104,\"num\":3}," + Piece + "]",
        [Equips] = "[" + Piece + "]",
        [Pets] = "[{\"guid\":2,\"petId\":1101,\"petTeXingId\":1,\"petIsBattle\":1,\"skillIds\":[201,0,0,0,0]}]",
        [Tame] = "[{\"guid\":3,\"petId\":1101}]",
        [SkillLevels] = "[{\"skillId\":101,\"skillLevel\":2}]",
        [UseSkills] = "[{\"pos\":0,\"skillId\":101},{\"pos\":0,\"skillId\":0}]",
        [Stats] = "{\"playSeconds\":60,\"battlesWon\":3,\"highestFloor\":1,\"highestSubFloor\":2,\"bestPieceId\":1013,\"bestPieceLevel\":2,\"bestPiecePower\":900}",
    };

    /// <summary>A pet as the roster writes it, flagged for battle or not.</summary>
    private static string Pet(int battle) => "{\"guid\":2,\"petId\":1101,\"petTeXingId\":1,\"petIsBattle\":" + battle + ",\"skillIds\":[201,0,0,0,0]}";

    /// <summary>The text with a key the game does not write added to its first record.</summary>
    private static string WithUnknownKey(string text)
    {
        // The first '}' closes the first record, since no sample nests an object inside one. For
        // the taming file the result is [{"guid":3,"petId":1101,"futureField":7}]. A text without
        // '}' would give -1 and throw on the slice.
        int end = text.IndexOf('}');
        return text[..end] + ",\"futureField\":7" + text[end..];
    }

    /// <summary>
    /// Each sample is one array or object, so its first half has lost the closing bracket and
    /// cannot parse.
    /// </summary>
    private static string Half(string text) => text[..(text.Length / 2)];

    /// <summary>
    /// Builds a JSON array of n equal entries, so a case can go one over a limit; n = 0 would give
    /// "[]".
    /// </summary>
    private static string Repeat(string entry, int n) => "[" + string.Join(",", Enumerable.Repeat(entry, n)) + "]";

    /// <summary>(what, damaged file, its content or <see cref="Directory_"/>, a valid file that has to be there too)</summary>
    public static IEnumerable<object?[]> Cases()
    {
        // The same kinds of damage for every file.
        var wrongType = new Dictionary<string, string>
        {
            [Prefs] = "{\"player_tongbi\":\"500\"}",
            [Bag] = "[{\"propId\":\"104\",\"num\":3}]",
            [Equips] = "[{\"propId\":1013,\"num\":true}]",
            [Pets] = "[{\"petId\":1101,\"skillIds\":\"201\"}]",
            [Tame] = "[{\"petId\":[1101]}]",
            [SkillLevels] = "[{\"skillId\":101,\"skillLevel\":\"2\"}]",
            [UseSkills] = "[{\"pos\":0,\"skillId\":{}}]",
            [Stats] = "{\"playSeconds\":\"60\"}",
        };
        // Several of these would look harmless if cut to 32 bits: 4294967306 - 4294967296 = 10
        // silver, 4294968397 becomes pet 1101, 4294967297 becomes 1 and 8589934592 becomes 0. A
        // reader that wraps instead of refusing would therefore load a plausible wrong value, and
        // the case would catch it.
        var past32 = new Dictionary<string, string>
        {
            [Prefs] = "{\"player_tongbi\":4294967306}",
            [Bag] = "[{\"propId\":104,\"num\":2147483648}]",
            [Equips] = "[{\"propId\":1013,\"num\":1,\"chengzhangvalue\":9999999999}]",
            [Pets] = "[{\"petId\":4294968397,\"petTeXingId\":1}]",
            [Tame] = "[{\"petId\":-2147483649}]",
            [SkillLevels] = "[{\"skillId\":101,\"skillLevel\":4294967297}]",
            [UseSkills] = "[{\"pos\":0,\"skillId\":8589934592}]",
            [Stats] = "{\"highestFloor\":4294967297}",
        };
        // Each file gets the same nine kinds of damage plus one row for each hostile kind. A new
        // save file needs an entry in Good, wrongType and past32 as well, or the lookups below
        // throw while the rows are being produced.
        foreach (var file in new[] { Prefs, Bag, Equips, Pets, Tame, SkillLevels, UseSkills, Stats })
        {
            // The preferences have their own sample and no entry in Good, so indexing Good with
            // them would throw.
            var good = file == Prefs ? GoodPrefs : Good[file];
            yield return new object?[] { "garbage", file, "\u0001\u0002 not json \u00ff", null };
            yield return new object?[] { "half a file", file, Half(good), null };
            yield return new object?[] { "empty", file, "", null };
            // The preferences are an object, so they get an array; the list files get an object
            // instead. The statistics are an object too, so for them the same text is an object
            // with a key their valid sample does not have.
            yield return new object?[] { "wrong JSON type", file, file == Prefs ? "[1,2]" : "{\"propId\":104}", null };
            yield return new object?[] { "a number", file, "5", null };
            yield return new object?[] { "null", file, "null", null };
            yield return new object?[] { "wrong field type", file, wrongType[file], null };
            yield return new object?[] { "integer past 32 bits", file, past32[file], null };
            foreach (var kind in HostileFiles.All) yield return new object?[] { kind, file, Hostile + kind, null };
            // Nothing the game does not know is kept or dropped unseen: such a file is refused.
            yield return new object?[] { "a key the game does not write", file, WithUnknownKey(good), null };
        }
        // The two values differ, so a parser that silently keeps the first or the last would load
        // 3 or 4 and lose the other.
        yield return new object?[] { "a key given twice", Bag, "[{\"propId\":104,\"num\":3,\"num\":4}]", null };
        yield return new object?[] { "a preference given twice", Prefs, "{\"player_tongbi\":5,\"player_tongbi\":6}", null };

        // Ids, counts, levels and positions the game never writes.
        yield return new object?[] { "an unknown pet", Pets, "[" + Pet(0).Replace("1101", "9999") + "]", null };
        // One more than the game's own limit, taken from the constant so the case stays on the
        // boundary if the limit moves.
        yield return new object?[] { "six pets in battle", Pets, Repeat(Pet(1), GameConst.maxUsePetCount + 1), null };
        yield return new object?[] { "seven pets in battle", Pets, Repeat(Pet(1), 7), null };
        // The key is part of the searched text so that no other 1 in the record changes.
        yield return new object?[] { "an unknown trait", Pets, "[" + Pet(0).Replace("\"petTeXingId\":1", "\"petTeXingId\":7") + "]", null };
        // [201,0,0,0,0] becomes [201,9999,0,0,0]: still five slots, so the id is the only thing
        // wrong.
        yield return new object?[] { "an unknown pet skill", Pets, "[" + Pet(0).Replace("[201,0", "[201,9999") + "]", null };
        yield return new object?[] { "six pet skill slots", Pets, "[" + Pet(0).Replace("[201,0,0,0,0]", "[201,0,0,0,0,0]") + "]", null };
        yield return new object?[] { "an unknown pet under taming", Tame, "[{\"guid\":3,\"petId\":9999}]", null };
        // The time of 10 is within range, which leaves the pet id as the reason for the refusal.
        yield return new object?[] { "an unknown pet being tamed", Prefs, "{\"player_pet_tame\":9999,\"player_pet_tame_time\":10}", null };
        yield return new object?[] { "equipped skill 9999", UseSkills, "[{\"pos\":0,\"skillId\":9999}]", null };
        // Sharing position 0 is not the damage here: the valid sample also has two records at
        // position 0, with skills 101 and 0. What differs is that skill 101 appears in both.
        yield return new object?[] { "a skill equipped twice", UseSkills, "[{\"pos\":0,\"skillId\":101},{\"pos\":0,\"skillId\":101}]", null };
        yield return new object?[] { "slot position 1,000,000", UseSkills, "[{\"pos\":1000000,\"skillId\":101}]", null };
        // Each record is an empty slot like the one in the valid sample, so only their number can
        // be refused.
        yield return new object?[] { "seven equipped-skill records", UseSkills, Repeat("{\"pos\":0,\"skillId\":0}", 7), null };
        yield return new object?[] { "refining level 999", Equips, "[" + Piece.Replace("\"jinglianlevel\":0", "\"jinglianlevel\":999") + "]", null };
        // Bag and worn equipment are separate files with the same kind of record, so the level
        // limit has to hold in both.
        yield return new object?[] { "refining level 999 in the bag", Bag, "[" + Piece.Replace("\"jinglianlevel\":0", "\"jinglianlevel\":999") + "]", null };
        yield return new object?[] { "highest floor 9999", Stats, "{\"highestFloor\":9999,\"highestSubFloor\":1}", null };
        // Floor 1 is valid and the good sample pairs it with sub-floor 2, so the sub-floor has to
        // be checked against its floor and not on its own.
        yield return new object?[] { "a sub-floor the floor lacks", Stats, "{\"highestFloor\":1,\"highestSubFloor\":99}", null };
        yield return new object?[] { "best piece 99999", Stats, "{\"bestPieceId\":99999,\"bestPiecePower\":10}", null };
        // Item 104 exists, as the valid bag holds a stack of it; being known is not enough for a
        // best piece.
        yield return new object?[] { "a best piece that is no equipment", Stats, "{\"bestPieceId\":104,\"bestPiecePower\":10}", null };
        yield return new object?[] { "negative play time", Stats, "{\"playSeconds\":-1}", null };
        yield return new object?[] { "floor past the last", Prefs, "{\"currMaxFuBenCengLevel\":9999}", null };
        yield return new object?[] { "a preference the game does not store", Prefs, "{\"future_key\":1}", null };
        yield return new object?[] { "a sound switch of 7", Prefs, "{\"game_bg_music\":7}", null };
        yield return new object?[] { "battle speed 9", Prefs, "{\"game_battle_speed\":9}", null };

        // Values out of range: what the game never writes.
        yield return new object?[] { "negative silver", Prefs, "{\"player_tongbi\":-100,\"yun_shan_gui_lu_headId\":1}", null };
        yield return new object?[] { "negative gold", Prefs, "{\"player_jinyuanbao\":-5}", null };
        yield return new object?[] { "floor -1", Prefs, "{\"currMaxFuBenCengLevel\":-1}", null };
        yield return new object?[] { "floor 0", Prefs, "{\"currMaxFuBenCengLevel\":0}", null };
        yield return new object?[] { "no such dungeon type", Prefs, "{\"currMaxFuBenTypeLevel\":4}", null };
        // -1 is what a fresh install holds for "no portrait" and 0 is a real portrait (see
        // StartupTests), so -2 is the first value below the legal ones.
        yield return new object?[] { "portrait -2", Prefs, "{\"yun_shan_gui_lu_headId\":-2}", null };
        yield return new object?[] { "career 0", Prefs, "{\"yun_shan_gui_lu_carrerId\":0}", null };
        // 601 is the first value past the limit. The pet is a known one and a valid taming file is
        // laid beside the preferences, so the time alone is at fault.
        yield return new object?[] { "taming time past 600", Prefs, "{\"player_pet_tame\":1101,\"player_pet_tame_time\":601}", Tame };
        yield return new object?[] { "negative taming time", Prefs, "{\"player_pet_tame\":1101,\"player_pet_tame_time\":-1}", Tame };
        yield return new object?[] { "negative taming pet", Prefs, "{\"player_pet_tame\":-1101,\"player_pet_tame_time\":10}", Tame };
        yield return new object?[] { "stack of 0", Bag, "[{\"propId\":104,\"num\":0}]", null };
        yield return new object?[] { "stack of -5", Bag, "[{\"propId\":104,\"num\":-5}]", null };
        // A stack of two is fine for an ordinary item, but an equipment record carries its own
        // level and attributes and so takes a grid to itself.
        yield return new object?[] { "two pieces in one grid", Bag, "[" + Piece.Replace("\"num\":1", "\"num\":2") + "]", null };
        yield return new object?[] { "a piece from floor -1", Bag, "[" + Piece.Replace("\"fubenCengId\":2", "\"fubenCengId\":-1") + "]", null };
        // One over the saved limit; A_bag_of_33_grids_is_what_the_game_can_write_and_loads holds
        // the accepted side of the same boundary.
        yield return new object?[] { "34 grids", Bag, Repeat("{\"propId\":108,\"num\":1}", GameUtils.bagMaxSavedCount + 1), null };
        // About 4.6 MB of text (200,000 entries of 22 characters plus commas), which puts the time
        // and allocation limits of the theory to work as well.
        yield return new object?[] { "200000 grids", Bag, Repeat("{\"propId\":108,\"num\":1}", 200_000), null };
        yield return new object?[] { "negative refining level", Equips, "[" + Piece.Replace("\"jinglianlevel\":0", "\"jinglianlevel\":-1") + "]", null };
        yield return new object?[] { "negative refining progress", Equips, "[" + Piece.Replace("\"jinglianValue\":0", "\"jinglianValue\":-3") + "]", null };
        // Only the last of the eight slots changes, from 0 to 9; the other seven keep the values
        // of the valid piece.
        yield return new object?[] { "an attribute id out of place", Equips, "[" + Piece.Replace("[0,2,3,4,5,6,7,0]", "[0,2,3,4,5,6,7,9]") + "]", null };
        yield return new object?[] { "nine worn pieces", Equips, Repeat(Piece, 9), null };
        yield return new object?[] { "negative pet", Pets, "[{\"petId\":-1101,\"petTeXingId\":1}]", null };
        yield return new object?[] { "battle flag -1", Pets, "[{\"petId\":1101,\"petTeXingId\":1,\"petIsBattle\":-1}]", null };
        yield return new object?[] { "negative pet under taming", Tame, "[{\"petId\":-1}]", null };
        yield return new object?[] { "skill level 0", SkillLevels, "[{\"skillId\":101,\"skillLevel\":0}]", null };
        yield return new object?[] { "negative skill level", SkillLevels, "[{\"skillId\":101,\"skillLevel\":-4}]", null };
        yield return new object?[] { "negative equipped skill", UseSkills, "[{\"pos\":0,\"skillId\":-101}]", null };

        // Ids and levels the tables do not have: skipped, they would vanish from the file at the next save.
        yield return new object?[] { "an item the table lacks", Bag, "[{\"propId\":104,\"num\":3},{\"propId\":4242,\"num\":1}]", null };
        // 1013 occurs once in the record, as its propId, so the short search text cannot touch
        // another field.
        yield return new object?[] { "a worn piece the table lacks", Equips, "[" + Piece.Replace("1013", "4013") + "]", null };
        yield return new object?[] { "two worn pieces at one position", Equips, "[" + Piece + "," + Piece + "]", null };
        yield return new object?[] { "every value -5", Equips, "[{\"propId\":-5,\"num\":-5,\"fubentype\":-5,\"fubenCengId\":-5,\"fubenSubCengId\":-5,\"jinglianlevel\":-5,\"jinglianValue\":-5,\"chengzhangvalue\":-5,\"fubenxishu\":-5,\"chengzhangPercent\":-5,\"attrIds\":[-5,-5,-5,-5,-5,-5,-5,-5]}]", null };
        yield return new object?[] { "skill level 999", SkillLevels, "[{\"skillId\":101,\"skillLevel\":999}]", null };
        yield return new object?[] { "a skill the table lacks", SkillLevels, "[{\"skillId\":4101,\"skillLevel\":1}]", null };
    }

    /// <summary>
    /// The preferences lie directly in the data directory, the save files one folder below. The
    /// path is only put together here, so a caller has to create the folder before writing to it.
    /// </summary>
    private static string PathOf(string dataDir, string file) =>
        file == Prefs ? Path.Combine(dataDir, Prefs) : Path.Combine(dataDir, GameUtils.PlayerDataFolder, file);

    /// <summary>
    /// Every file and directory under the data directory, with the bytes of each file; the backups
    /// taken at start are left out (the backup tests look at them).
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string dir)
    {
        // Keyed by full path in ordinal order, so two snapshots compare entry by entry regardless
        // of the order in which the file system lists things.
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var backups = SaveBackups.Folder(dir);
        // Start-up may add backups even when it then fails, so without this filter the before and
        // after snapshots could differ for a legitimate reason.
        bool Kept(string p) => !p.StartsWith(backups, StringComparison.Ordinal);
        // Directories are recorded too, so a folder created empty counts as a change. The mark
        // cannot be mistaken for file content, as Base64 has no '<'.
        foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories).Where(Kept)) all[d] = "<dir>";
        // A FIFO, a socket, a link or a huge file is described, never opened.
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Where(Kept))
            all[f] = SafeFile.Check(f, out _) == null && new FileInfo(f).LinkTarget == null
                ? Convert.ToBase64String(File.ReadAllBytes(f)) : HostileFiles.Describe(f);
        return all;
    }

    /// <summary>
    /// Runs one row of Cases(). A content that begins with the Hostile mark is not text to write:
    /// what follows the mark is the kind that HostileFiles.Make puts at the path. alsoValid names a
    /// second file to fill from Good, or is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_stops_start_up_names_it_and_nothing_is_written(string what, string file, string content, string? alsoValid)
    {
        // Created without starting, because the files must be in place before start-up reads them.
        using var game = new GameHost(start: false);
        using var log = new LogCapture();
        var h = game.Host;
        var path = PathOf(game.DataDir, file);
        Directory.CreateDirectory(Path.Combine(game.DataDir, GameUtils.PlayerDataFolder));
        // With a returning player's preferences beside it, the damaged save file is the one thing
        // wrong. When the preferences are the damaged file, this must not write good ones.
        if (file != Prefs) File.WriteAllText(PathOf(game.DataDir, Prefs), GoodPrefs);
        if (alsoValid != null) File.WriteAllText(PathOf(game.DataDir, alsoValid), Good[alsoValid]);
        // Held until the method ends, so the hostile thing is still in place when the second
        // snapshot is taken.
        using var hostile = content.StartsWith(Hostile, StringComparison.Ordinal) ? HostileFiles.Make(path, content[Hostile.Length..]) : null;
        if (!content.StartsWith(Hostile, StringComparison.Ordinal)) File.WriteAllText(path, content);
        // The file was written behind the back of Preferences, so it has to be read again before
        // the game starts.
        Preferences.Reload();
        // Taken after all the set-up and before the start, so any difference later comes from
        // start-up itself.
        var before = Snapshot(game.DataDir);

        var clock = Stopwatch.StartNew();
        // A running total for the whole process that collections do not lower, so even memory
        // freed again during start-up counts. That exposes a huge file being read in and then
        // dropped.
        long memoryBefore = GC.GetTotalAllocatedBytes(precise: false);
        var loading = game.Start();
        // Up to the stop, with the backup at start: no blocking open, no read past the cap.
        Assert.True(clock.Elapsed.TotalSeconds < 10, $"{what}: start-up took {clock.Elapsed.TotalSeconds:0.0} s");
        long allocated = GC.GetTotalAllocatedBytes(precise: false) - memoryBefore;
        Assert.True(allocated < 500L * 1024 * 1024, $"{what}: start-up allocated {allocated / (1024 * 1024)} MB");
        // A good start leaves the loading screen after 30 to 33 frames (see StartupTests), so 60
        // give a game that wrongly carries on enough time to show its next screen.
        h.Frames(60);

        Assert.True(loading.Failed, what);
        // The step that loads a file bears the file's name, so this proves that the intended file
        // stopped start-up and not another one.
        Assert.Equal(file, loading.FailedStep);
        Assert.Contains(log.Lines, l => l.StartsWith("LoadPlayerDatas error e=", StringComparison.Ordinal));
        // The game stays on the loading screen, which no longer claims to be loading.
        Assert.True(h.IsShown("GameLoadingPanel"));
        Assert.False(h.IsShown("GameStartStoryPanel") || h.IsShown("MainUiPanel"));
        Assert.False(h.IsShown("GameLoadingPanel/tip"));
        Assert.False(h.IsShown("GameLoadingPanel/pro"));
        Assert.True(h.IsShown("GameLoadingPanel/error"));

        // Chinese text naming the file, saying it was left alone and where it is; no English reason.
        var shown = h.Find("GameLoadingPanel/error/txt").GetComponent<Label>()!.PlainText;
        var dir = Path.GetDirectoryName(path)!;
        Assert.Contains(file, shown);
        Assert.Contains(dir, shown);
        Assert.Contains("未作任何改动", shown);
        // The directory and file name are Latin text that belongs in the message, so they are
        // removed before the search for English. Two letters in a row count as English; a single
        // letter passes.
        var rest = shown.Replace(dir, "").Replace(file, "");
        Assert.False(Regex.IsMatch(rest, "[A-Za-z]{2,}"), "English on screen: " + shown);

        // Covers the damaged file's bytes, its valid neighbours, and anything created or deleted.
        Assert.Equal(before, Snapshot(game.DataDir));
    }

    [Fact]
    public void The_valid_texts_beside_the_damaged_ones_load_together()
    {
        // Otherwise a case built on one of them would pass for the wrong reason.
        using var game = new GameHost(start: false);
        Directory.CreateDirectory(Path.Combine(game.DataDir, GameUtils.PlayerDataFolder));
        File.WriteAllText(PathOf(game.DataDir, Prefs), GoodPrefs);
        foreach (var (file, text) in Good) File.WriteAllText(PathOf(game.DataDir, file), text);
        Preferences.Reload();
        var loading = game.Start();
        game.Host.Frames(60);
        // The failed step serves as the assertion message, so a bad sample is named at once.
        Assert.False(loading.Failed, loading.FailedStep);
        // 900 comes from the statistics sample; it shows that the file's values reached the model,
        // not merely that nothing failed.
        Assert.Equal(900, PlayerStatsModel.Instance.data.bestPiecePower);
    }

    [Fact]
    public void A_preference_key_that_is_not_utf8_stops_start_up_and_keeps_its_bytes()
    {
        using var game = new GameHost(start: false);
        var path = PathOf(game.DataDir, Prefs);
        // Read leniently, the key would come back as U+FFFD and be written so at the next save.
        var bytes = "{\"yun_shan_gui_lu_headId\":1,\"a\u00ff\":2}"u8.ToArray();
        // In UTF-8 the ÿ of the key is the two bytes C3 BF. Counted from the end, the text closes
        // with }, 2, : and the quote, so ^5 is the BF. Replacing it leaves C3 followed by FF, a
        // byte that UTF-8 never uses, while the JSON around it stays intact.
        bytes[^5] = 0xFF;
        File.WriteAllBytes(path, bytes);
        Preferences.Reload();

        var loading = game.Start();
        game.Host.Frames(40);

        Assert.True(loading.Failed);
        Assert.Equal(Prefs, loading.FailedStep);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_in_place_of_the_save_directory_stops_start_up_and_is_named()
    {
        using var game = new GameHost(start: false);
        var path = Path.Combine(game.DataDir, GameUtils.PlayerDataFolder);
        // The content is valid JSON on purpose: what is wrong is a file standing where a directory
        // belongs. For the same reason this test does not create the folder first.
        File.WriteAllText(path, "[]");
        File.WriteAllText(PathOf(game.DataDir, Prefs), GoodPrefs);
        Preferences.Reload();
        var before = Snapshot(game.DataDir);

        var loading = game.Start();
        game.Host.Frames(40);

        Assert.True(loading.Failed);
        // No single save file is to blame here, so the step carries the folder's name.
        Assert.Equal(GameUtils.PlayerDataFolder, loading.FailedStep);
        Assert.Contains(GameUtils.PlayerDataFolder, game.Host.Text("GameLoadingPanel/error/txt"));
        Assert.Equal(before, Snapshot(game.DataDir));
    }

    [Fact]
    public void A_bag_of_33_grids_is_what_the_game_can_write_and_loads()
    {
        using var game = GameHost.Returning(beforeStart: () =>
        {
            // Goes through DataDirectory.Root because this callback runs inside
            // GameHost.Returning, before the variable game has been assigned.
            var path = PathOf(DataDirectory.Root, Bag);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Repeat("{\"propId\":108,\"num\":1}", GameUtils.bagMaxSavedCount));
        });
        Assert.False(game.Loading!.Failed);
        // Each entry must keep its own grid; merging the equal items into one stack would also
        // load without failing.
        Assert.Equal(GameUtils.bagMaxSavedCount, PlayerBagModel.Instance._bags.Count);
    }

    [Fact]
    public void A_bag_over_the_limit_comes_from_taking_off_worn_pieces_into_a_full_bag()
    {
        using var game = GameHost.Returning();
        var bag = PlayerBagModel.Instance;
        var worn = PlayerEquipModel.Instance;
        while (bag._bags.Count < GameConst.bagMaxCount) bag.AddNewItem(108, 1, null);
        // The positions are copied first because the loop takes pieces out of the collection it
        // walks.
        foreach (var pos in worn.playerEquips.Keys.ToList())
        {
            var piece = worn.GetPlayerEquip(pos)!;
            worn.RemovePlayerEquip(piece);
            // Added after it has been taken off, so the piece is not held in both places. The bag
            // is already full at this point, yet it accepts the piece, which is how it grows past
            // bagMaxCount.
            bag.AddItem(piece, true);
        }
        // The returning player wears five pieces, and each takes a grid of its own.
        Assert.Equal(GameConst.bagMaxCount + 5, bag._bags.Count);

        // The bag the game wrote itself is read back at the next start.
        using var again = GameHost.Returning(dataDir: game.DataDir);
        Assert.False(again.Loading!.Failed);
        // The same count after a second start on the same directory shows that the oversized bag
        // was saved whole and not trimmed on reading.
        Assert.Equal(GameConst.bagMaxCount + 5, PlayerBagModel.Instance._bags.Count);
    }
}
