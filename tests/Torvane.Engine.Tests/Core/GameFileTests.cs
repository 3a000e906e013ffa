/*
 * Checks how files and JSON from outside are read, refused or set aside by GameFile and GameJson.
 * xUnit makes a new instance of the class for each test case, so each case works in its own
 * temporary folder, which Dispose deletes with all it holds. The helper At names paths in that
 * folder. The cases need a Unix-like system, since they use mkfifo, symbolic links and /dev/zero.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public sealed class GameFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("torvane-gamefile").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Waits for the command and checks its exit code, so a pipe that could not be made fails here
    /// instead of looking like a missing file later.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>What stands at the path, made by each case; none of them may block, stream or throw.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "folder", "is a folder" },
        { "fifo", "not a regular file" },
        { "link to /dev/zero", "not a regular file" },
        { "dangling link", "link to nothing" },
        { "empty", "empty" },
        { "too large", "larger than 100 bytes" },
        { "sparse gigabyte", "larger than 100 bytes" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Anything_but_a_small_regular_file_is_refused_without_reading_it(string kind, string why)
    {
        var path = At("f");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The target is never created. The link itself exists, so the result must be Refused
            // and not Missing.
            case "dangling link": File.CreateSymbolicLink(path, At("gone")); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // One byte over the limit of 100 used below.
            case "too large": File.WriteAllBytes(path, new byte[101]); break;
            case "sparse gigabyte":
                // SetLength gives the file a length of 1,073,741,824 bytes without writing any
                // content, and the using closes it before the read.
                using (var fs = File.Create(path)) fs.SetLength(1L << 30);
                break;
        }
        var read = GameFile.ReadBytes(path, 100);
        Assert.Equal(GameFileState.Refused, read.State);
        Assert.Contains(why, read.Fault);
    }

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_and_a_missing_one_is_missing()
    {
        File.WriteAllBytes(At("a"), [1, 2, 3]);
        File.CreateSymbolicLink(At("b"), At("a"));
        // The limit is inclusive: three bytes pass with a limit of 3.
        Assert.Equal([1, 2, 3], GameFile.ReadBytes(At("a"), 3).Bytes);
        Assert.Equal([1, 2, 3], GameFile.ReadBytes(At("b"), 3).Bytes);
        Assert.Equal(GameFileState.Missing, GameFile.ReadBytes(At("none"), 3).State);
    }

    [Fact]
    public void Keeping_aside_moves_a_file_or_a_folder_to_a_dated_name_that_never_overwrites()
    {
        // A fixed time makes both calls below want the same name, so the second has to take the
        // suffix -2 and the first copy must keep its text.
        var when = new DateTime(2027, 1, 2, 3, 4, 5);
        File.WriteAllText(At("r.json"), "one");
        Assert.Equal(At("r.json.damaged-20270102-030405"), GameFile.KeepAside(At("r.json"), when));
        File.WriteAllText(At("r.json"), "two");
        Assert.Equal(At("r.json.damaged-20270102-030405-2"), GameFile.KeepAside(At("r.json"), when));
        Assert.Equal("one", File.ReadAllText(At("r.json.damaged-20270102-030405")));
        Directory.CreateDirectory(At("g.ghost"));
        Assert.NotNull(GameFile.KeepAside(At("g.ghost"), when));
        Assert.False(Directory.Exists(At("g.ghost")));
    }

    public static TheoryData<string, string> BadJson => new()
    {
        { """{"records":[],"records":[]}""", "not valid JSON" },
        { """{"a":{"laps":1000000,"laps":3}}""", "not valid JSON" },
        // The same key written with an escape, and a repeat in an object with many keys, on the line it stands.
        { """{"laps":1,"l\u0061ps":3}""", "Duplicate key \"laps\"" },
        { "{" + string.Concat(Enumerable.Range(0, 20).Select(i => $"\"k{i}\":{i},\n")) + "\"k7\":0}", "(line 21): Duplicate key \"k7\"" },
        { """{"name":"\ud800"}""", "the text of \"name\"" },
        { """{"\udc00x":1}""", "a key" },
        { """[["\ud800"]]""", "a text" },
        { new string('[', 40) + new string(']', 40), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void Duplicate_keys_lone_surrogates_and_deep_nesting_are_refused(string json, string why)
    {
        Assert.Null(GameJson.Parse(json, out var fault));
        Assert.Contains(why, fault);
        // The fault must fit on one log line, even when the JSON it speaks of has several.
        Assert.DoesNotContain('\n', fault);
    }

    [Fact]
    public void Comments_trailing_commas_and_valid_pairs_read()
    {
        // The two escapes form a valid surrogate pair and decode to the one character U+1F600,
        // unlike the lone halves refused above.
        using var doc = GameJson.Parse("{ // c\n \"a\": \"\\ud83d\\ude00\", \"b\": [1,], }", out _);
        Assert.Equal("\U0001F600", doc!.RootElement.GetProperty("a").GetString());
    }

    [Fact]
    public void Text_shown_in_a_log_line_has_no_control_characters_and_is_cut()
    {
        // The line break and the invisible zero-width space each become one question mark, so the
        // length is kept; a longer text is cut to 40 characters plus an ellipsis.
        Assert.Equal("a?b?c", GameJson.Shown("a\nb\u200Bc"));
        Assert.Equal(new string('x', 40) + "…", GameJson.Shown(new string('x', 1_000_000)));
    }
}
