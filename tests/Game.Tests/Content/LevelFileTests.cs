/*
 * Checks the level reader and the folder loader built on it. Most tests parse the Good text,
 * change one thing through Edit or Fill, and compare the field and problem of the resulting
 * ContentFileException; others write files to a temporary folder and load them from there. The
 * numbers in the expected messages follow from the positions in Good, so changing Good means
 * working them out again. The last test loads the shipped levels and holds them to rules of design
 * that the reader itself need not enforce.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Game.Tests.Content;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// Errors must repeat this whole path, while a loaded level keeps only its last segment,
    /// level-07.json.
    /// </summary>
    private const string FileName = "content/levels/level-07.json";

    // Every list filled, and every value inside its range but near an edge that a wrong check would
    // trip over: the fence stands by the side line and fits only when its yaw turns it along z.
    private const string Good = """
        {
          "Name": "Test Field",
          "TeamMates": [ { "x": -2, "z": 10 }, { "x": 3, "z": 22 }, { "x": 0.5, "z": 30 } ],
          "Interceptors": [
            { "x": 1, "z": 15, "TargetIndex": 1, "EnemyType": "Patrol", "PatrolDistance": 2.5 },
            { "x": -1, "z": 5, "TargetIndex": 0, "EnemyType": "Idle", "PatrolDistance": 0 },
            { "x": 0, "z": 28, "TargetIndex": 2, "EnemyType": "RunAtPlayer", "PatrolDistance": 0 }
          ],
          "Fences": [ { "x": 7, "z": 18, "Length": 6, "Yaw": 90 } ],
          "Coins": [ { "x": 0.5, "y": 1.5, "z": 5 } ],
          "Finish": { "x": 0, "z": 34 },
          "Props": [ { "Kind": "BowlingRack", "x": -6, "z": 36, "Yaw": -45 } ]
        }
        """;

    /// <summary>
    /// A new folder for each test case, since xUnit builds an instance per case; the folder tests
    /// depend on it starting empty.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_good_file_gives_every_value_and_writes_back_to_an_equal_level()
    {
        var level = LevelFile.Parse(Good, FileName);

        Assert.Equal("Test Field", level.Name);
        Assert.Equal("level-07.json", level.FileName);
        // Positions in the file give x and z only, and the reader sets y to 0. A coin is the
        // exception and brings its own y.
        Assert.Equal([new Vector3(-2, 0, 10), new Vector3(3, 0, 22), new Vector3(0.5f, 0, 30)], level.TeamMates);
        // The length is not in the file: it is the last team-mate's z plus 6, here 30 + 6.
        Assert.Equal(36f, level.Length);
        Assert.Equal(
            [
                new LevelInterceptor(new Vector3(1, 0, 15), 1, InterceptorKind.Patrol, 2.5f),
                new LevelInterceptor(new Vector3(-1, 0, 5), 0, InterceptorKind.Idle, 0f),
                new LevelInterceptor(new Vector3(0, 0, 28), 2, InterceptorKind.RunAtPlayer, 0f),
            ],
            level.Interceptors);
        Assert.Equal([new LevelFence(new Vector3(7, 0, 18), 6f, 90f)], level.Fences);
        Assert.Equal([new LevelCoin(new Vector3(0.5f, 1.5f, 5))], level.Coins);
        Assert.Equal(new LevelFinish(new Vector3(0, 0, 34)), level.Finish);
        Assert.Equal([new LevelProp("BowlingRack", new Vector3(-6, 0, 36), -45f)], level.Props);

        // Writing and reading again must lose nothing, which also shows that ToJson produces text
        // the reader accepts.
        var again = LevelFile.Parse(LevelFile.ToJson(level), FileName);

        AssertSameLevel(level, again);
    }

    [Fact]
    public void A_fence_runs_across_the_field_at_yaw_0_and_turns_like_every_yaw()
    {
        // The last argument is a number of decimal places, needed because sines and cosines are
        // rarely exact.
        Assert.Equal(1f, new LevelFence(Vector3.Zero, 4f, 0f).Direction.X, 5);
        var turned = new LevelFence(Vector3.Zero, 4f, 90f).Direction;
        // A quarter turn about the y axis takes (1, 0, 0) to (0, 0, -1). Comparing with the
        // quaternion fixes the sign as well, so a fence turning the other way fails.
        var expected = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.Equal(expected.X, turned.X, 5);
        Assert.Equal(expected.Z, turned.Z, 5);
    }

    [Fact]
    public void The_finish_may_be_left_out_or_null_and_is_then_absent()
    {
        var json = JsonNode.Parse(Good)!.AsObject();
        // Removes the key first and then sets it to null, so that both ways of leaving the finish
        // out are parsed.
        json.Remove("Finish");
        var without = LevelFile.Parse(json.ToJsonString(), FileName);
        json["Finish"] = null;
        var asNull = LevelFile.Parse(json.ToJsonString(), FileName);

        Assert.Null(without.Finish);
        Assert.Null(asNull.Finish);
        // An absent finish is left out when written, not written as null.
        Assert.DoesNotContain("Finish", LevelFile.ToJson(without), StringComparison.Ordinal);
        AssertSameLevel(without, LevelFile.Parse(LevelFile.ToJson(without), FileName));
    }

    [Theory]
    // Unknown and missing fields.
    [InlineData("Speed", "1", "Speed", "is not a field of a level")]
    [InlineData("TeamMates[0].y", "0", "TeamMates[0].y", "is not a field of a team-mate (known: x, z)")]
    [InlineData("Props[0].a b", "0", "Props[0][\"a b\"]", "is not a field of a prop")]
    [InlineData("Name", null, "Name", "is required")]
    [InlineData("Coins", null, "Coins", "is required")]
    [InlineData("TeamMates[1].z", null, "TeamMates[1].z", "is required")]
    [InlineData("Fences", "null", "Fences", "is required")]
    [InlineData("Coins[0]", "null", "Coins[0]", "is required")]
    // Wrong types.
    [InlineData("Name", "5", "Name", "must be a string, got a number")]
    [InlineData("TeamMates", "{}", "TeamMates", "must be a list of team-mates, got an object")]
    [InlineData("TeamMates[0].x", "\"left\"", "TeamMates[0].x", "must be a number, got a string")]
    [InlineData("Props[0]", "[]", "Props[0]", "must be an object (a prop), got a list")]
    [InlineData("Finish", "true", "Finish", "must be an object (a finish), got true")]
    [InlineData("Interceptors[0].TargetIndex", "0.5", "Interceptors[0].TargetIndex", "must be a whole number, got 0.5")]
    // Numbers that are not finite or out of their range.
    [InlineData("TeamMates[2].x", "\"NaN\"", "TeamMates[2].x", "must be a finite number, got NaN")]
    [InlineData("Coins[0].y", "1e400", "Coins[0].y", "must be a finite number")]
    [InlineData("TeamMates[0].x", "5.5", "TeamMates[0].x", "must be between -5 and 5, got 5.5")]
    [InlineData("Coins[0].y", "0", "Coins[0].y", "must be between 0.3 and 4, got 0")]
    [InlineData("Coins[0].x", "-8.5", "Coins[0].x", "must be between -8 and 8")]
    [InlineData("Coins[0].z", "36.5", "Coins[0].z", "must be between 0 and 36 (the last team-mate's z plus 6), got 36.5")]
    [InlineData("Finish.z", "-1", "Finish.z", "must be between 0 and 36")]
    [InlineData("Fences[0].Length", "0.2", "Fences[0].Length", "must be between 0.5 and 16")]
    [InlineData("Props[0].Yaw", "400", "Props[0].Yaw", "must be between -360 and 360")]
    // The relay: legs, the origin, no team-mate.
    [InlineData("TeamMates[0].z", "4", "TeamMates[0].z", "must be 6 to 30 ahead of the player at the level's origin, got 4")]
    [InlineData("TeamMates[1].z", "45", "TeamMates[1].z", "must be 6 to 30 ahead of the team-mate before it (z 10), got 35")]
    [InlineData("TeamMates[2].z", "20", "TeamMates[2].z", "ahead of the team-mate before it (z 22), got -2")]
    [InlineData("TeamMates", "[]", "TeamMates", "must hold at least one team-mate")]
    [InlineData("TeamMates", "[{\"x\":0,\"z\":0}]", "TeamMates[0]", "must not stand at the level's origin")]
    [InlineData("TeamMates", "[{\"x\":0,\"z\":10},{\"x\":0,\"z\":0}]", "TeamMates[1]", "must not stand at the level's origin")]
    // Interceptors, fences and props.
    [InlineData("Interceptors[0].TargetIndex", "3", "Interceptors[0].TargetIndex", "names leg 3, beyond the 3 team-mates (legs 0 to 2)")]
    [InlineData("Interceptors[2].TargetIndex", "40", "Interceptors[2].TargetIndex", "names leg 40, beyond the 3 team-mates")]
    [InlineData("Interceptors[1].TargetIndex", "-1", "Interceptors[1].TargetIndex", "must not be negative (leg 0 is the throw to the first team-mate), got -1")]
    [InlineData("Interceptors[1].PatrolDistance", "-1", "Interceptors[1].PatrolDistance", "must not be negative (it is the half-length of the patrol line), got -1")]
    [InlineData("Interceptors[1].z", "9.5", "Interceptors[1]", "overlaps team-mate 0 (x -2, z 10): it comes within 1.12 of it, closer than 1.5")]
    [InlineData("Interceptors[0].z", "22", "Interceptors[0]", "overlaps team-mate 1 (x 3, z 22): its patrol line comes within 0 of it")]
    [InlineData("Interceptors[2].z", "29", "Interceptors[2]", "overlaps team-mate 2 (x 0.5, z 30): it comes within 1.12 of it")]
    [InlineData("Fences[0].x", "4", "Fences[0]", "overlaps team-mate 1 (x 3, z 22): the fence comes within 1.41 of it")]
    [InlineData("Interceptors[1].z", "1", "Interceptors[1]", "overlaps the player at the level's origin: it comes within 1.41 of it, closer than 1.5")]
    [InlineData("Interceptors[0].EnemyType", "\"Sleepy\"", "Interceptors[0].EnemyType", "must be one of Idle, RunAtPlayer, Patrol, got \"Sleepy\"")]
    [InlineData("Interceptors[0].PatrolDistance", "0", "Interceptors[0].PatrolDistance", "must be above 0 for a patrolling interceptor")]
    [InlineData("Interceptors[0].x", "6", "Interceptors[0].PatrolDistance", "takes the patrol line off the field")]
    [InlineData("Fences[0].Yaw", "0", "Fences[0]", "reaches off the field")]
    [InlineData("Props[0].Kind", "\"../coin\"", "Props[0].Kind", "must be a plain name")]
    [InlineData("Props[0].Kind", "\"Trampoline\"", "Props[0].Kind", "is not a prop the game has")]
    // A coin on the line from the thrower's eyes to a guard's head, at the guard's own leg or at
    // the end of a patrol line.
    [InlineData("Coins[0]", "{\"x\": -0.7, \"y\": 1.73, \"z\": 3.5}", "Coins[0]", "hides the head of interceptor 1 (x -1, z 5) from the thrower of leg 0")]
    [InlineData("Coins[0]", "{\"x\": -1.75, \"y\": 1.81, \"z\": 13.25}", "Coins[0]", "hides the head of interceptor 0 (x -1.5, z 15) from the thrower of leg 1")]
    // The name.
    [InlineData("Name", "\"\"", "Name", "must not be empty or blank")]
    [InlineData("Name", "\"   \"", "Name", "must not be empty or blank")]
    [InlineData("Name", "\"A name of forty-one characters: one over!\"", "Name", "is 41 characters long, over the limit of 40")]
    [InlineData("Name", "\"two\\nlines\"", "Name", "must not hold control characters")]
    public void A_bad_field_stops_loading_naming_the_file_the_field_and_the_problem(string path, string? value, string field, string problem)
    {
        // Every case parses Good afresh, so the edit is the only difference from a valid level.
        var json = JsonNode.Parse(Good)!.AsObject();
        // A null value removes the field, while the text "null" keeps it with a JSON null. Both
        // are reported as required when the field is not optional.
        Edit(json, path, value);

        // The distances can be checked by hand. Interceptor 1 moved to (-1, 9.5) is 1 and 0.5 away
        // from team-mate 0 at (-2, 10), and the root of 1.25 is 1.12. The fence at x 4 runs along
        // z from 15 to 21, so its end is 1 and 1 away from team-mate 1 at (3, 22), which gives
        // 1.41. Interceptor 0 at z 22 patrols x from -1.5 to 3.5, straight over x 3, hence 0.
        var error = Assert.Throws<ContentFileException>(() => LevelFile.Parse(json.ToJsonString(), FileName));

        Assert.Equal(FileName, error.File);
        // The field named is not always the one edited. An overlap is reported on the whole entry,
        // and moving interceptor 0 to x 6 is reported on its PatrolDistance, since the line then
        // reaches 6 + 2.5 = 8.5.
        Assert.Equal(field, error.Field);
        // Only part of the problem is compared, so rows can leave out the rest of the sentence.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.Equal($"{FileName}: {field}: {error.Problem}", error.Message);
        // An error has to fit on one line, even when the bad value holds a line break, as one of
        // the names does.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("TeamMates", 9, "holds 9 team-mates, over the limit of 8")]
    [InlineData("Interceptors", 33, "holds 33 interceptors, over the limit of 32")]
    [InlineData("Coins", 33, "holds 33 coins, over the limit of 32")]
    [InlineData("Props", 33, "holds 33 props, over the limit of 32")]
    public void A_list_over_its_limit_is_refused_before_its_entries_are_read(string list, int count, string problem)
    {
        var json = JsonNode.Parse(Good)!.AsObject();
        // The copies break other rules too: nine team-mates at the same z have legs of length 0.
        // Getting the limit message instead shows that the count is tested first.
        Fill(json, list, count);

        var error = Assert.Throws<ContentFileException>(() => LevelFile.Parse(json.ToJsonString(), FileName));

        Assert.Equal(list, error.Field);
        Assert.Equal(problem, error.Problem);
    }

    [Fact]
    public void A_level_holds_at_most_the_limit_of_objects_in_all()
    {
        // 3 team-mates, 3 interceptors, 1 fence, 1 finish and 32 props leave room for 24 coins.
        var json = JsonNode.Parse(Good)!.AsObject();
        // With the 3 team-mates, 3 interceptors, fence and finish this makes 40 objects, so 24
        // coins reach exactly 64, which must still load.
        Fill(json, "Props", 32);
        Fill(json, "Coins", 24);
        Assert.Equal(24, LevelFile.Parse(json.ToJsonString(), FileName).Coins.Count);

        // 25 coins are within the coin list's own limit of 32, so only the total of 65 can be
        // refused. No single list is to blame, and the error names the root.
        Fill(json, "Coins", 25);
        var error = Assert.Throws<ContentFileException>(() => LevelFile.Parse(json.ToJsonString(), FileName));

        Assert.Equal("$", error.Field);
        Assert.Contains("holds 65 objects", error.Problem, StringComparison.Ordinal);
        Assert.Contains("over the limit of 64", error.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"Name\": \"a\", }", "$", "a comma stands before a closing bracket")]
    [InlineData("{ \"Name\": \"a\" /* note */ }", "$", "")]
    [InlineData("", "$", "")]
    [InlineData("{\n  \"Name\": \"a\"\n  \"TeamMates\": []\n}", "$", "(line 3)")]
    [InlineData("[1, 2]", "$", "must be an object (a level), got a list")]
    [InlineData("{ \"Name\": \"a\", \"Name\": \"b\" }", "Name", "appears twice")]
    [InlineData("{ \"Name\": [[[[[[[[[\"deep\"]]]]]]]]] }", "$", "depth limit of 8")]
    public void Malformed_text_is_refused_with_the_file_and_where_named(string text, string field, string problem)
    {
        // These texts are parsed as they stand, since most of them could not be made from a JSON
        // tree.
        var error = Assert.Throws<ContentFileException>(() => LevelFile.Parse(text, FileName));

        Assert.Equal(FileName, error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"{FileName}: {field}: ", error.Message, StringComparison.Ordinal);
        // Input spread over several lines must still give a message of one line.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Text_over_the_size_limit_is_refused_and_a_file_over_it_is_not_even_parsed()
    {
        // Spaces between members keep the JSON valid, so size is the only ground for refusal. The
        // padding alone equals the limit, and the rest of the text takes it over.
        var padded = Good.Replace("\"Test Field\",", "\"Test Field\"," + new string(' ', LevelFile.MaxBytes), StringComparison.Ordinal);
        var text = Assert.Throws<ContentFileException>(() => LevelFile.Parse(padded, FileName));
        Assert.Contains("over the limit of 65536", text.Problem, StringComparison.Ordinal);

        // Malformed as well as too large: only the size may be reported.
        var path = Path.Combine(folder, "huge.json");
        // One brace and 65,536 brackets make 65,537 bytes, a single byte over the limit.
        File.WriteAllText(path, "{" + new string('[', LevelFile.MaxBytes));
        var file = Assert.Throws<ContentFileException>(() => LevelFile.Load(path));
        Assert.Equal(path, file.File);
        Assert.Equal("$", file.Field);
        Assert.Contains("bytes, over the limit of 65536", file.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        // The folder exists and only the file is absent, so the error must name the full path of
        // the file.
        var path = Path.Combine(folder, "absent.json");

        var error = Assert.Throws<ContentFileException>(() => LevelFile.Load(path));

        Assert.Equal(path, error.File);
        Assert.Contains("does not exist", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_file_error_is_a_content_file_error_with_the_same_line()
    {
        // Throws demands the exact type, unlike ThrowsAny, so this pins the settings reader to its
        // own exception; the next check shows that code catching the general type gets it too.
        var error = Assert.Throws<SettingsFileException>(() => SettingsFile.Parse("[1]", "content/settings.json"));

        var content = Assert.IsAssignableFrom<ContentFileException>(error);
        Assert.Equal("content/settings.json", content.File);
        Assert.Equal($"content/settings.json: {content.Field}: {content.Problem}", content.Message);
    }

    [Fact]
    public void All_levels_of_a_folder_load_in_ordinal_file_name_order_and_nothing_else_does()
    {
        // Ordinal: capitals first, "a10" before "a2"; a natural or culture-aware sort differs on both.
        string[] names = ["b.json", "a2.json", "B.json", "a10.json", "a.json"];
        // Written out of order, so that creation order cannot pass for sorting. The names b.json
        // and B.json are two files only where the file system tells case apart.
        foreach (var name in names)
        {
            WriteLevel(name, "Level " + name);
        }

        // None of these decoys is valid JSON, so picking one up would make LoadAll throw. They
        // cover another extension, .json in the middle of a name, and a subfolder.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
        File.WriteAllText(Path.Combine(folder, "draft.json.bak"), "not a level");
        Directory.CreateDirectory(Path.Combine(folder, "old"));
        File.WriteAllText(Path.Combine(folder, "old", "c.json"), "not a level either");

        var levels = LevelFiles.LoadAll(folder);

        // Characters compare by code: B (66) comes before a (97), the dot of "a.json" (46) before
        // the 1 of "a10" (49), and that 1 before the 2 of "a2".
        Assert.Equal(["B.json", "a.json", "a10.json", "a2.json", "b.json"], levels.Select(l => l.FileName));
        Assert.Equal(["Level B.json", "Level a.json", "Level a10.json", "Level a2.json", "Level b.json"], levels.Select(l => l.Name));
    }

    [Fact]
    public void A_bad_level_in_a_folder_names_its_file()
    {
        // A good level comes first, so the error has to pick out the second file rather than the
        // folder or the first file read.
        WriteLevel("level-01.json", "One");
        var bad = Path.Combine(folder, "level-02.json");
        // Only team-mate 1 has x 3 in Good, so this changes one value, to 9, outside the allowed
        // -5 to 5.
        File.WriteAllText(bad, Good.Replace("\"x\": 3,", "\"x\": 9,", StringComparison.Ordinal));

        var error = Assert.Throws<ContentFileException>(() => LevelFiles.LoadAll(folder));

        Assert.Equal(bad, error.File);
        Assert.Equal("TeamMates[1].x", error.Field);
    }

    [Fact]
    public void Two_levels_of_one_name_are_refused_at_the_second()
    {
        // Both files are valid by themselves; the clash appears only when the folder is loaded as
        // a whole. Files are read in name order, so the error belongs to level-02 and its text
        // points back to level-01.
        WriteLevel("level-01.json", "Same");
        WriteLevel("level-02.json", "Same");

        var error = Assert.Throws<ContentFileException>(() => LevelFiles.LoadAll(folder));

        Assert.Equal(Path.Combine(folder, "level-02.json"), error.File);
        Assert.Equal("Name", error.Field);
        Assert.Contains("level-01.json", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_empty_folder_is_an_error_naming_the_folder()
    {
        var missing = Path.Combine(folder, "absent");
        var gone = Assert.Throws<ContentFileException>(() => LevelFiles.LoadAll(missing));
        Assert.Equal(missing, gone.File);
        Assert.Contains("does not exist", gone.Problem, StringComparison.Ordinal);

        // A folder that holds only other files counts as empty. This comes after the first half of
        // the test because the folder must contain no level.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
        var empty = Assert.Throws<ContentFileException>(() => LevelFiles.LoadAll(folder));
        Assert.Equal(folder, empty.File);
        Assert.Contains("holds no level files", empty.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_level_loads_with_two_to_eight_throws_and_coins_on_its_legs()
    {
        var levels = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);

        // The loop at the end indexes the first five levels, so this must hold before it runs.
        Assert.True(levels.Count >= 5);
        // The numbers are padded with a zero, which makes ordinal order the same as playing order.
        Assert.Equal(["level-01.json", "level-02.json", "level-03.json", "level-04.json", "level-05.json"], levels.Take(5).Select(l => l.FileName));

        // The first two levels teach the throw alone: nobody and nothing stands in the way.
        for (var i = 0; i < 2; i++)
        {
            Assert.Empty(levels[i].Interceptors);
            Assert.Empty(levels[i].Fences);
        }

        foreach (var level in levels)
        {
            // The season grows from two throws to eight by its last guarded level.
            Assert.InRange(level.TeamMates.Count, 2, 8);

            // A coin is picked by the frisbee flying through it, so it must sit within a leg and
            // within the reach of the throw path's bend point.
            foreach (var coin in level.Coins)
            {
                Assert.InRange(coin.Position.X, -LevelFile.TeamMateMaxX, LevelFile.TeamMateMaxX);
                // Both ends are excluded. With team-mates at z 10 and 22, a coin at z 10 lies in
                // neither leg and fails.
                Assert.Contains(Legs(level), leg => coin.Position.Z > leg.From && coin.Position.Z < leg.To);
            }
        }

        // The first level is won by a plain press and release: two throws, nothing on the field.
        var first = levels[0];
        Assert.Equal(2, first.TeamMates.Count);
        Assert.Empty(first.Coins);
        Assert.Empty(first.Props);
        Assert.Null(first.Finish);
        // Starts at the second level, since the first has just been shown to have no coins.
        for (var i = 1; i < 5; i++)
        {
            Assert.NotEmpty(levels[i].Coins);
        }
    }

    private static IEnumerable<(float From, float To)> Legs(LevelDefinition level)
    {
        // The first throw starts from the player at the origin, so the first leg begins at z 0.
        // Team-mates at z 10, 22 and 30 give (0, 10), (10, 22) and (22, 30).
        var from = 0f;
        foreach (var mate in level.TeamMates)
        {
            yield return (from, mate.Z);
            from = mate.Z;
        }
    }

    /// <summary>
    /// Gives the level its own name because LoadAll refuses duplicates. The name is pasted into
    /// JSON text, so it must not need escaping.
    /// </summary>
    private void WriteLevel(string fileName, string name) =>
        File.WriteAllText(Path.Combine(folder, fileName), Good.Replace("\"Test Field\"", "\"" + name + "\"", StringComparison.Ordinal));

    /// <summary>
    /// Compares property by property, so a failure shows which one differs; lists are compared
    /// entry by entry. A property added to the level must be added here too, or the round trip no
    /// longer covers it.
    /// </summary>
    private static void AssertSameLevel(LevelDefinition expected, LevelDefinition actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.FileName, actual.FileName);
        Assert.Equal(expected.TeamMates, actual.TeamMates);
        Assert.Equal(expected.Length, actual.Length);
        Assert.Equal(expected.Interceptors, actual.Interceptors);
        Assert.Equal(expected.Fences, actual.Fences);
        Assert.Equal(expected.Coins, actual.Coins);
        Assert.Equal(expected.Finish, actual.Finish);
        Assert.Equal(expected.Props, actual.Props);
    }

    /// <summary>Makes <paramref name="list"/> hold <paramref name="count"/> copies of its first entry.</summary>
    private static void Fill(JsonObject json, string list, int count)
    {
        // The list needs at least one entry to copy. Calling again with another count works,
        // because the copies it left serve as the source.
        var first = json[list]![0]!;
        var items = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            // A node can have only one parent, so adding the same entry twice would throw; each
            // place gets its own clone.
            items.Add(first.DeepClone());
        }

        json[list] = items;
    }

    /// <summary>Sets the value at a path such as <c>TeamMates[1].z</c> (parsed from JSON), or removes it when <paramref name="value"/> is null.</summary>
    private static void Edit(JsonObject root, string path, string? value)
    {
        // A string in this list is an object key and an int is a list index: TeamMates[1].z
        // becomes "TeamMates", 1, "z".
        var steps = new List<object>();
        foreach (var piece in path.Split('.'))
        {
            var bracket = piece.IndexOf('[', StringComparison.Ordinal);
            steps.Add(bracket < 0 ? piece : piece[..bracket]);
            // Loops so that several indexes in a row, as in A[1][2], each become a step.
            while (bracket >= 0)
            {
                var close = piece.IndexOf(']', bracket);
                steps.Add(int.Parse(piece[(bracket + 1)..close], System.Globalization.CultureInfo.InvariantCulture));
                bracket = piece.IndexOf('[', close);
            }
        }

        JsonNode node = root;
        // Stops one step early, leaving node at the parent of the target. Everything before the
        // last step must already exist, while the last key may be new, as with the unknown field
        // Speed.
        for (var i = 0; i < steps.Count - 1; i++)
        {
            node = steps[i] is int index ? node[index]! : node[(string)steps[i]]!;
        }

        // Parsing the text "null" also gives a C# null, so parsed cannot tell removal from a JSON
        // null. The switch below therefore looks at value.
        var parsed = value is null ? null : JsonNode.Parse(value);
        switch (steps[^1])
        {
            case int index:
                // An entry is only ever overwritten here, never taken out, so a null value would
                // leave a JSON null in its place and keep the other indexes.
                node[index] = parsed;
                break;
            // Must stand before the plain string case, which would otherwise store a null instead
            // of removing the key.
            case string key when value is null:
                node.AsObject().Remove(key);
                break;
            case string key:
                node[key] = parsed;
                break;
        }
    }
}
