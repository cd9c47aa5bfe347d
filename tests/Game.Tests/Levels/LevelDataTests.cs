/*
 * Checks the shipped campaign files and how the content check reports damaged ones. Check passes
 * either the shipped text or an edited copy to Campaigns.ReadAndCheck with the mission's city, and
 * the tests read the levels and errors that come back. Damaged copies are made in memory by Edit,
 * which changes one field by its path, so the files on disk stay as they are. A level with an
 * error becomes null in its slot, which keeps the other levels at their own index.
 * Campaigns.Report turns the same result into log lines.
 */
using System.Text.Json.Nodes;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>The content check over the shipped campaign files, and what it says about damaged ones.</summary>
public sealed class LevelDataTests
{
    private static string Text(int mission) => File.ReadAllText(Path.Combine(Campaigns.Folder, Campaigns.FileName(mission)));

    /// <summary>
    /// Null means the shipped text. The file name is passed even for edited text, which is why the
    /// expected messages start with mission1.json or mission2.json.
    /// </summary>
    private static CampaignData Check(int mission, string? json = null) =>
        Campaigns.ReadAndCheck(Campaigns.FileName(mission), json ?? Text(mission), Cities.ForMission(mission));

    public static TheoryData<int> Missions => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Shipped_campaign_files_pass_the_content_check(int mission)
    {
        var data = Check(mission);

        Assert.True(data.Errors.Count == 0, string.Join("\n", data.Errors));
        Assert.Equal(19, data.Levels.Count);
        Assert.All(data.Levels, l => Assert.NotNull(l));
        Assert.Equal(mission, data.Mission);
    }

    [Fact]
    public void Every_kind_of_level_content_is_placed_in_some_level()
    {
        // Collects the component names from both campaigns together, so a kind used in just one of
        // them is enough. A kind added to ContentKinds fails here until some level places it.
        var used = new[] { 1, 2 }.SelectMany(m => Check(m).Levels).SelectMany(l => l!.Content).Select(c => c.Component).ToHashSet();

        Assert.Empty(ContentKinds.All.Keys.Except(used));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Difficulty_rises_through_the_campaign(int mission)
    {
        // Only levels 0 to 16 are held to the rising curve; the last two of the 19 are left out.
        var story = Check(mission).Levels.Take(17).Select(l => l!).ToList();
        // Equal health on neighbouring levels passes; only a drop fails.
        for (int i = 1; i < story.Count; i++)
        {
            Assert.True(story[i].Health >= story[i - 1].Health, $"health drops at level {i}");
        }
        // Early covers levels 0 to 5 and Late levels 11 to 16. Levels without enemies are skipped,
        // as they would pull the averages down and Average throws on an empty list.
        double Early(Func<LevelData, double> f) => story.Take(6).Where(l => l.EnemyCount > 0).Average(f);
        double Late(Func<LevelData, double> f) => story.Skip(11).Where(l => l.EnemyCount > 0).Average(f);
        Assert.True(Late(l => l.EnemyCount) > Early(l => l.EnemyCount) * 1.5);
        // Each enemy group counts once in its level's average, whatever its number of members.
        Assert.True(Late(l => l.Enemies.Average(g => g.ShotDamage)) > Early(l => l.Enemies.Average(g => g.ShotDamage)));
    }

    [Fact]
    public void Each_campaign_has_a_harbour_level_with_the_submarine_and_frogmen_only_it_can_reach()
    {
        foreach (int mission in new[] { 1, 2 })
        {
            var harbour = Check(mission).Levels.Where(l => l!.Content.Any(c => c.Component == "SubmarineController")).ToList();
            Assert.Single(harbour);
            var level = harbour[0]!;
            Assert.True(level.IsShooting);
            Assert.Contains(level.Enemies, g => g.Underwater);
            Assert.Contains("submarine", level.Objective, StringComparison.OrdinalIgnoreCase);
            var city = Cities.ForMission(mission);
            // The positions are worked out from the group and the city, so every single frogman is
            // tested and not just the group's anchor.
            foreach (var diver in level.Enemies.Where(g => g.Underwater).SelectMany(g => LevelLayout.EnemyPositions(g, city)))
            {
                Assert.True(city.IsWater(diver.X, diver.Z));
                // Frogmen must stand exactly on the seabed; no tolerance is given.
                Assert.Equal(city.SeabedLevel, diver.Y);
            }
        }
    }

    [Fact]
    public void Mission_2_jet_levels_have_landing_zones_and_the_others_none()
    {
        var levels = Check(2).Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            // The jet levels are listed by index, so moving one within the campaign means changing
            // this list too.
            bool jet = i is 1 or 4 or 6 or 9;
            Assert.Equal(jet, levels[i]!.LandingZones.Count > 0);
        }
    }

    /// <summary>
    /// Each row holds a name, the level to be left out, an edit for Edit and the start of the
    /// expected message. Level -1 marks a fault of the file itself, which costs no level. Some
    /// messages stop early because only their beginning is compared. Positions in them are resolved
    /// ones: a place plus its offset, so Crossing8_4 with [0,0,40] is reported as (320, 0, 40).
    /// </summary>
    public static TheoryData<string, int, string, string> Damages => new()
    {
        { "start removed", 3, "$.levels[3].start=", "mission1.json: level 3: start: missing" },
        { "unknown place", 4, "$.levels[4].final={\"place\":\"Nowhere\"}", "mission1.json: level 4: final.place: 'Nowhere' is no place of Environment" },
        { "start inside a building", 5, "$.levels[5].start={\"place\":\"Roof4_4\",\"offset\":[0,-10,0]}", "mission1.json: level 5: start: " },
        { "start off the map", 5, "$.levels[5].start=[900,0,900]", "mission1.json: level 5: start: (900, 0, 900) is outside Environment" },
        { "criminals do not match", 3, "$.levels[3].criminals=9", "mission1.json: level 3: criminals: 9 to kill, but the level holds 5 enemies" },
        { "unknown component", 2, "$.levels[2].content[0].component=\"MagicHandler\"", "mission1.json: level 2: content[0].component: 'MagicHandler' is no level content" },
        { "missing timing", 1, "$.levels[1].content[0].numbers={\"timeDelay\":1}", "mission1.json: level 1: content[0].numbers.timeOfHit: missing" },
        { "final in the water", 6, "$.levels[6].final=[460,0,0]", "mission1.json: level 6: final: " },
        { "too few spawn points", 17, "$.levels[17].content[0].spawns=[\"Crossing2_2\",\"Crossing3_2\",\"Crossing4_2\",\"Crossing2_4\"]", "mission1.json: level 17: content[0].spawns: 4 points, but a wave of 4" },
        { "landing zone outside the jet levels", 2, "$.levels[2].landingZones=[{\"at\":\"Park\",\"size\":[10,10,10]}]", "mission1.json: level 2: landingZones: landing zones work only" },
        { "wrong type", 7, "$.levels[7].type=\"stealth\"", "mission1.json: level 7: type: 'stealth' is not one of shooting, rescue, dual, free" },
        { "fire distance beyond sight", 3, "$.levels[3].enemies[0].fireDistance=50", "mission1.json: level 3: enemies[0].fireDistance: 50 m is beyond the group's sight of 36 m" },
        { "fire distance not positive", 3, "$.levels[3].enemies[0].fireDistance=0", "mission1.json: level 3: enemies[0].fireDistance: 0 is below 1" },
        { "number given as text", 8, "$.levels[8].health=\"lots\"", "mission1.json: level 8: health: \"lots\" is not a number" },
        // The harbour level's submarine: its water, its dock, its numbers and the frogmen it is for.
        { "submarine on land", 5, "$.levels[5].content[1].spots.water=[341,-3,0]", "mission1.json: level 5: content[1].spots.water: (341, -3, 0) is not in the water of Environment" },
        { "submarine at the surface", 5, "$.levels[5].content[1].spots.water=[370,-0.5,54]", "mission1.json: level 5: content[1].spots.water: (370, -0.5, 54) is not under water" },
        { "submarine in the seabed", 5, "$.levels[5].content[1].spots.water=[370,-15.5,54]", "mission1.json: level 5: content[1].spots.water: (370, -15.5, 54) is in the seabed" },
        { "submarine far from its dock", 5, "$.levels[5].content[1].spots.water=[440,-5,54]", "mission1.json: level 5: content[1].spots.water: 71.4 m from the dock; at most 30 m" },
        { "dock away from the water", 5, "$.levels[5].content[1].spots.dock={\"place\":\"Crossing8_4\",\"offset\":[0,0,40]}", "mission1.json: level 5: content[1].spots.dock: (320, 0, 40) is not at the water's edge" },
        { "submarine that does not move", 5, "$.levels[5].content[1].numbers.ForwardSpeed=0", "mission1.json: level 5: content[1].numbers.ForwardSpeed: 0: must be above 0" },
        { "submarine that backs forwards", 5, "$.levels[5].content[1].numbers.BackWardSpeed=-2", "mission1.json: level 5: content[1].numbers.BackWardSpeed: -2: must be above 0" },
        { "submarine that cannot turn", 5, "$.levels[5].content[1].numbers.turnSpeed=0", "mission1.json: level 5: content[1].numbers.turnSpeed: 0: must be above 0" },
        { "submarine that cannot dive", 5, "$.levels[5].content[1].numbers.climbSpeed=0", "mission1.json: level 5: content[1].numbers.climbSpeed: 0: must be above 0" },
        { "submarine without a hull", 5, "$.levels[5].content[1].numbers.health=0", "mission1.json: level 5: content[1].numbers.health: 0: must be above 0" },
        { "submarine without its speed", 5, "$.levels[5].content[1].numbers={\"BackWardSpeed\":4,\"turnSpeed\":55,\"climbSpeed\":3,\"health\":400}", "mission1.json: level 5: content[1].numbers.ForwardSpeed: missing" },
        { "frogmen on land", 5, "$.levels[5].enemies[1].at={\"place\":\"Waterfront\"}", "mission1.json: level 5: enemies[1] member 0: (341, -16, 8) is not in the water of Environment" },
        { "frogmen without a submarine", 5, "$.levels[5].content=[]", "mission1.json: level 5: enemies[1].kind: divers are reached only under water: the level needs a SubmarineController" },
        // Faults of the file itself name it and the field, and leave every level in.
        { "another city", -1, "$.city=\"Gotham\"", "mission1.json: city: \"Gotham\" is not the city of this mission (\"Environment\")" },
        { "city not a text", -1, "$.city=3", "mission1.json: city: 3 is not the city of this mission" },
        { "mission number of another file", -1, "$.mission=2", "mission1.json: mission: says 2 but the file is that of mission 1" },
        { "camera behind a lamp post", 8, "$.levels[8].content[0].spots.camera={\"place\":\"Crossing2_3\",\"offset\":[40,9,-3],\"look\":{\"place\":\"PoliceStation\"}}",
            "mission1.json: level 8: content[0].spots.camera: the view from (-120, 9, -83) is blocked by a lamp" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_level_is_named_by_file_level_and_field_and_only_it_is_left_out(string name, int level, string edit, string expected)
    {
        var data = Check(1, Edit(Text(1), edit));

        // One matching error is enough, as a single edit may raise several; the next check still
        // ties them all to the same level.
        Assert.True(data.Errors.Any(e => e.ToString().StartsWith(expected, StringComparison.Ordinal)), $"{name}: [{string.Join(" | ", data.Errors)}]");
        Assert.All(data.Errors, e => Assert.Equal(level, e.Level));
        // Exactly the damaged index must be null. With -1 no index matches, so every level has to
        // be there.
        for (int i = 0; i < data.Levels.Count; i++) Assert.Equal(i != level, data.Levels[i] != null);
    }

    [Fact]
    public void Unknown_fields_are_named_in_one_warning_line_and_leave_every_level_in()
    {
        var json = Text(1);
        foreach (var edit in new[]
        {
            "$.colour=\"red\"",
            "$.levels[3].critminals=5",
            "$.levels[3].enemies[0].kin=\"jet\"",
            "$.levels[5].start={\"place\":\"Crossing4_3\",\"ofset\":[1,0,0]}",
            "$.levels[2].content[0].spots.extra=\"Park\"",
        })
        {
            // Each edit works on the result of the one before, so a single file ends up with all
            // five unknown fields.
            json = Edit(json, edit);
        }
        var data = Check(1, json);
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);

        Campaigns.Report(data, log);

        Assert.Empty(data.Errors);
        Assert.All(data.Levels, l => Assert.NotNull(l));
        // Fields of the file come first and then those of the levels in ascending order, although
        // the edits touch level 3 and level 5 before level 2. Unknown fields are no errors, so
        // this single line is the only trace they leave.
        Assert.Equal(
            "mission1.json: unknown fields, ignored: colour, level 2: content[0].spots.extra, level 3: critminals, level 3: enemies[0].kin, level 5: start.ofset",
            Assert.Single(lines.Lines));
    }

    [Fact]
    public void At_run_time_each_left_out_level_costs_one_log_line()
    {
        // Three faults in two levels: level 4 gets a bad final place and a bad health, level 6 a
        // start off the map.
        var json = Edit(Edit(Edit(Text(1), "$.levels[4].final={\"place\":\"Nowhere\"}"), "$.levels[4].health=\"lots\""), "$.levels[6].start=[900,0,900]");
        var data = Check(1, json);
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);

        Campaigns.Report(data, log);

        Assert.Equal(2, lines.Lines.Count);
        Assert.Contains("mission1.json: level 4: ", lines.Lines[0], StringComparison.Ordinal);
        // The second fault of level 4 gets no line of its own; the line shows one and ends with a
        // count of the rest.
        Assert.EndsWith("more); the level is left out", lines.Lines[0], StringComparison.Ordinal);
        Assert.Contains("mission1.json: level 6: start: ", lines.Lines[1], StringComparison.Ordinal);
        // Levels 4 and 6 are gone from the 19.
        Assert.Equal(17, data.Levels.Count(l => l != null));
    }

    [Fact]
    public void A_file_that_is_not_json_names_its_line_and_leaves_every_level_out()
    {
        // The bad word stands after two line breaks, so the reported line number counts from 1.
        var data = Check(2, "{\n  \"mission\": 2,\n  \"levels\": [ oops ]\n}");

        var error = Assert.Single(data.Errors);
        Assert.StartsWith("mission2.json: line 3: not valid JSON", error.ToString(), StringComparison.Ordinal);
        Assert.All(data.Levels, l => Assert.Null(l));
    }

    [Fact]
    public void Spots_that_stand_rest_on_the_ground_or_roof_below_them()
    {
        var city = Cities.Mission1;
        var levels = Check(1).Levels;
        // Three heights are covered: a pick-up on a roof, a start on the bare ground at 0 and a
        // start raised to the kerb. The level indices are tied to the shipped file, so moving
        // these spots there breaks the test.
        var onRoof = levels[7]!.Pickup!;
        Assert.Equal(city.Place("Roof3_6").Position.Y, onRoof.Position.Y, 0.01f);
        Assert.Equal(0f, levels[16]!.Start.Position.Y, 0.01f);
        Assert.Equal(CityLayout.KerbHeight, levels[0]!.Start.Position.Y, 0.01f);
    }

    /// <summary>Applies "$.path=json" (empty json removes the field) to a campaign file.</summary>
    private static string Edit(string json, string edit)
    {
        // Comments have to be skipped explicitly, since the parser rejects them by default. They
        // are missing from the returned text, which can still be edited again.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The path ends at the first equals sign; anything after it belongs to the value.
        int eq = edit.IndexOf('=', StringComparison.Ordinal);
        // Drops the leading "$." and cuts at dots and opening brackets: "$.levels[5].start"
        // becomes levels, 5, start.
        var path = edit[2..eq].Replace("]", "", StringComparison.Ordinal).Split(['.', '[']);
        string value = edit[(eq + 1)..];
        JsonNode node = root;
        // Walks to the parent of the last step, taking a numeric step as an array index and any
        // other as a property name. Every step on the way must exist, or the walk fails with an
        // exception.
        for (int i = 0; i < path.Length - 1; i++) node = int.TryParse(path[i], out int k) ? node[k]! : node[path[i]]!;
        string last = path[^1];
        // The last step must name a property, not an array index. Setting one that does not exist
        // adds it, which is how the unknown fields get in. The value is parsed as JSON, so a text
        // needs its own quotes.
        if (value.Length == 0) node.AsObject().Remove(last);
        else node[last] = JsonNode.Parse(value);
        return root.ToJsonString();
    }
}
