/*
 * Text scanning, not a compiler, enforces the layering: FaultsOf takes one file's path and source,
 * strips comments and literals through CodeOnly, and reports wrong namespaces and forbidden
 * references as lines of text. RoomsByNamespace supplies the real type names by reflection over
 * the built library, so a dotted name in code counts only when it names an existing type. The
 * theories feed FaultsOf small invented sources, while the first fact feeds it the library's files
 * on disk. The remaining facts check the test folders, the visibility of scripts and the project
 * file.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Quiver.Platform;

namespace Quiver.Tests;

/// <summary>
/// The rooms of the library and the arrows allowed between them, read from the source itself: each file's
/// folder, its namespace, its using lines, and the rooms its code names by namespace (fully or partly
/// qualified, in code or in a documentation cross-reference). A room uses only rooms in layers below its
/// own: never one beside it, never one above, so the rooms can form no cycle.
/// </summary>
public class RoomsTests
{
    /// <summary>The layers, lowest first, as docs/DESIGN.md draws them.</summary>
    internal static readonly string[][] Layers =
    {
        new[] { "text" },
        new[] { "platform" },
        new[] { "round", "net" },
        new[] { "movement" },
        new[] { "combat" },
        new[] { "archery" },
        new[] { "ads", "modes" },
        new[] { "menus" },
        new[] { "scenes" },
    };

    /// <summary>
    /// Static initializers run in the order written, so Root must stay above Library, which is
    /// built from it; with the two swapped, Path.Combine would get a null and throw.
    /// </summary>
    private static readonly string Root = FindRepository();
    private static readonly string Library = Path.Combine(Root, "src", "Quiver");

    [Fact]
    public void Every_file_of_the_library_uses_only_the_rooms_below_its_own()
    {
        // The map is built once for all files, and faults gather across them so that one run lists
        // every forbidden arrow.
        var rooms = RoomsByNamespace();
        var faults = new List<string>();
        foreach (var file in SourceFiles(Library))
            faults.AddRange(FaultsOf(RelativePath(file), File.ReadAllText(file), rooms));
        Assert.True(faults.Count == 0, "forbidden arrows between rooms:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The paths need not exist, because FaultsOf only splits them, but types named outside using
    /// lines must: Menus.endMenu is an arrow only while the library has an endMenu in Quiver.Menus.
    /// </summary>
    [Theory]
    [InlineData("src/Quiver/combat/health.cs", "using Quiver.Menus;\nnamespace Quiver.Combat;\nclass A { }", "combat -> menus (using Quiver.Menus)")]
    [InlineData("src/Quiver/platform/core/Game.cs", "namespace Quiver.Platform;\nclass A { Quiver.Round.score? s; }", "platform -> round (Quiver.Round.score)")]
    [InlineData("src/Quiver/modes/level.cs", "namespace Quiver.Modes;\nclass A { void F() => Menus.endMenu.Nothing(); }", "modes -> menus (Menus.endMenu)")]
    [InlineData("src/Quiver/round/coin.cs", "namespace Quiver.Round;\n/// <see cref=\"Combat.arrow\"/>\nclass A { }", "round -> combat (Combat.arrow)")]
    [InlineData("src/Quiver/ads/AdsManager.cs", "using static Quiver.Modes.level;\nnamespace Quiver.Ads;", "ads -> modes (using static Quiver.Modes.level)")]
    [InlineData("src/Quiver/modes/level.cs", "namespace Quiver.Modes;\nclass A { object o = global::Quiver.Ads.AdsManager.instance; }", "modes -> ads (global::Quiver.Ads.AdsManager)")]
    [InlineData("src/Quiver/movement/movement.cs", "namespace Quiver.Menus;\nclass A { }", "movement/ declares namespace Quiver.Menus")]
    [InlineData("src/Quiver/cloud/Session.cs", "namespace Quiver.Cloud;", "'cloud' is in no layer")]
    [InlineData("src/Quiver/GlobalUsings.cs", "global using Quiver.Combat;", "outside every room -> combat")]
    public void A_forbidden_arrow_is_named_with_its_file(string path, string source, string expected)
    {
        var faults = FaultsOf(path, source, RoomsByNamespace());
        Assert.Contains(faults, f => f.StartsWith(path + ": ", StringComparison.Ordinal) && f.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each source passes for its own reason: CodeOnly drops the comment and the string, Quiver.Ads
    /// has no type called Show, and the last two point only downwards, as from scenes (index 8) to
    /// round (index 2) inside an interpolation hole.
    /// </summary>
    [Theory]
    // A room's name in a comment or a text is no arrow, nor is a member that happens to share it.
    [InlineData("src/Quiver/combat/health.cs", "namespace Quiver.Combat;\n// hands the death to Menus.endMenu\nclass A { string s = \"Quiver.Menus.endMenu\"; }")]
    [InlineData("src/Quiver/platform/core/Game.cs", "namespace Quiver.Platform;\nclass A { void F() => Ads.Show(\"x\"); }")]
    [InlineData("src/Quiver/scenes/StoryScene.cs", "using Quiver.Menus;\nusing Quiver.Text;\nnamespace Quiver.Scenes;\nclass A { string s = $\"{Quiver.Round.score.instance}\"; }")]
    [InlineData("src/Quiver/round/coin.cs", "using Quiver.Platform;\nnamespace Quiver.Round;\nclass A { }")]
    public void Arrows_down_and_names_that_are_no_arrows_pass(string path, string source)
    {
        Assert.Empty(FaultsOf(path, source, RoomsByNamespace()));
    }

    [Fact]
    public void The_tests_folders_mirror_the_librarys()
    {
        var tests = Path.Combine(Root, "tests", "Quiver.Tests");
        var strays = new List<string>();
        foreach (var file in SourceFiles(tests))
        {
            // A file directly in the test project gives "." and is let through; only a subfolder
            // needs a twin under src/Quiver.
            var folder = Path.GetRelativePath(tests, Path.GetDirectoryName(file)!);
            if (folder != "." && !Directory.Exists(Path.Combine(Library, folder)))
                strays.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        }
        Assert.True(strays.Count == 0, "test files in folders src/Quiver does not have:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void Every_script_is_public()
    {
        var hidden = new List<string>();
        // Nested types are left out because IsPublic is false for them even when they are declared
        // public.
        foreach (var t in typeof(Game).Assembly.GetTypes())
            if (!t.IsNested && t.IsSubclassOf(typeof(Script)) && !t.IsPublic) hidden.Add(t.FullName!);
        Assert.True(hidden.Count == 0, "scripts made internal (the game's scripts are public): " + string.Join(", ", hidden));
    }

    /// <summary>
    /// A Using item in the project file acts as a global using that no .cs file shows, so FaultsOf,
    /// which reads only source text, could not see the arrow.
    /// </summary>
    [Fact]
    public void The_library_project_brings_no_room_into_every_file()
    {
        var project = File.ReadAllText(Path.Combine(Library, "Quiver.csproj"));
        Assert.DoesNotMatch(new Regex(@"<Using\s+Include=""Quiver\."), project);
    }

    // ---------------------------------------------------------------- reading the source

    /// <summary>Each fault of one file: the file, then what is wrong, e.g. "combat -> menus (using Quiver.Menus)".</summary>
    internal static List<string> FaultsOf(string path, string source, IReadOnlyDictionary<string, RoomNamespace> rooms)
    {
        var faults = new List<string>();
        // The path must use forward slashes. "src/Quiver/combat/health.cs" has four parts, so the
        // room is "combat"; "src/Quiver/GlobalUsings.cs" has three, so it lies in no room.
        var parts = path.Split('/');
        // parts: src, Quiver, room, ..., file
        string? room = parts.Length > 3 ? parts[2] : null;
        int layer = room == null ? -1 : LayerOf(room);
        if (room != null && layer < 0)
        {
            // Without a layer no arrow can be judged, so this is the only fault given. Past this
            // point, layer is -1 only for a file outside every room.
            faults.Add($"{path}: '{room}' is in no layer; add the room to the layers in docs/DESIGN.md and RoomsTests");
            return faults;
        }

        var code = CodeOnly(source, out var crefs);
        // The match must be exact, so a file in platform/core/ still declares Quiver.Platform with
        // no further part. A file that declares no namespace passes.
        var declared = Regex.Match(code, @"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline);
        if (room != null && declared.Success && declared.Groups[1].Value != "Quiver." + Capitalised(room))
            faults.Add($"{path}: {room}/ declares namespace {declared.Groups[1].Value}, not Quiver.{Capitalised(room)}");

        // Keyed by target and wording, so the same reference repeated in a file is reported once,
        // while different names in the same room each get a line.
        var seen = new HashSet<string>();
        void Check(string target, string what)
        {
            if (target == room) return;
            int to = LayerOf(target);
            // Strictly below: combat (4) may use round (2), but modes may not use ads, since both
            // have index 6. A file outside every room may use none, so even its lowest arrow is a
            // fault.
            if (room != null && to >= 0 && to < layer) return;
            string from = room ?? "outside every room";
            if (seen.Add(target + what)) faults.Add($"{path}: {from} -> {target} ({what})");
        }

        foreach (Match m in Regex.Matches(code, @"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(Quiver\.([\w.]+))\s*;", RegexOptions.Multiline))
        {
            var target = RoomOf(m.Groups[1].Value, rooms);
            // The leading "global " is cut so that a global using is reported in the same words as
            // a plain one.
            if (target != null) Check(target, Regex.Replace(m.Value.Trim().TrimEnd(';'), @"^global\s+", ""));
        }

        // Qualified names in code and in cross-references: "Quiver.Menus.endMenu", "Menus.endMenu". A part
        // qualified name counts only when it names a type of that room, so a property called Ads is no arrow.
        var names = new Regex(@"(?<![\w.])(?:global::)?(?:Quiver\.)?([A-Z]\w*)\.([A-Za-z_]\w*)");
        foreach (var text in crefs.Prepend(code))
        {
            foreach (Match m in names.Matches(text))
            {
                // Using lines were judged by the loop above; taken again here, "using static
                // Quiver.Modes.level" would give a second fault under the shorter name, which the
                // seen set would not recognise.
                if (m.Index > 0 && IsUsingLine(text, m.Index)) continue;
                if (!rooms.TryGetValue("Quiver." + m.Groups[1].Value, out var ns)) continue;
                // For global::Quiver.Ads.AdsManager.instance the groups are "Ads" and
                // "AdsManager", and the match ends there, so the member after the type never
                // appears in the fault.
                if (!ns.Types.Contains(m.Groups[2].Value)) continue;
                Check(ns.Room, m.Value);
            }
        }
        return faults;
    }

    private static bool IsUsingLine(string text, int at)
    {
        // When no newline precedes the name, LastIndexOf gives -1 and the line starts at 0. The
        // slice ends just before the name, so only what leads up to it is tested.
        int start = text.LastIndexOf('\n', at) + 1;
        return Regex.IsMatch(text.AsSpan(start, at - start).ToString(), @"^\s*(?:global\s+)?using\b");
    }

    private static string? RoomOf(string ns, IReadOnlyDictionary<string, RoomNamespace> rooms)
    {
        var parts = ns.Split('.');
        if (parts.Length < 2) return null;
        // Only the first two parts decide the room, so "Quiver.Modes.level" from a using static is
        // looked up as "Quiver.Modes".
        var key = parts[0] + "." + parts[1];
        if (rooms.TryGetValue(key, out var r)) return r.Room;
        // A room with no types yet still has its namespace.
        var room = parts[1].ToLowerInvariant();
        return LayerOf(room) >= 0 ? room : null;
    }

    /// <summary>
    /// Room is the folder's lower-case name as written in Layers. Types starts empty and is filled
    /// by RoomsByNamespace.
    /// </summary>
    internal sealed record RoomNamespace(string Room, HashSet<string> Types);

    /// <summary>Each room's namespace and the names of the types declared in it, from the library itself.</summary>
    internal static IReadOnlyDictionary<string, RoomNamespace> RoomsByNamespace()
    {
        // Every room is entered before any type is read, so a room without types still has a key,
        // and types in namespaces that are no room's are passed over.
        var map = new Dictionary<string, RoomNamespace>();
        foreach (var layer in Layers)
            foreach (var room in layer)
                map["Quiver." + Capitalised(room)] = new RoomNamespace(room, new HashSet<string>());
        foreach (var t in typeof(Game).Assembly.GetTypes())
        {
            if (t.Namespace == null || !map.TryGetValue(t.Namespace, out var ns)) continue;
            var name = t.Name;
            // Reflection names a generic type with its arity, as in "Pool`1", while source writes
            // "Pool<T>"; cutting at the tick makes the two agree.
            int tick = name.IndexOf('`');
            ns.Types.Add(tick < 0 ? name : name[..tick]);
        }
        return map;
    }

    private static int LayerOf(string room)
    {
        // The index is the height, 0 being lowest, and -1 marks an unknown room. The comparison is
        // case-sensitive, so rooms must be passed in lower case.
        for (int i = 0; i < Layers.Length; i++)
            if (Array.IndexOf(Layers[i], room) >= 0) return i;
        return -1;
    }

    private static string Capitalised(string room) => char.ToUpperInvariant(room[0]) + room[1..];

    /// <summary>
    /// The source with comments and the text of string and character literals blanked (an interpolated
    /// string's holes stay: they are code); the cross-references of documentation comments come out apart.
    /// </summary>
    internal static string CodeOnly(string s, out List<string> crefs)
    {
        crefs = new List<string>();
        var o = new StringBuilder(s.Length);
        int i = 0;
        Code(s, ref i, o, crefs, 0);
        return o.ToString();
    }

    // Copies code until an unmatched '}' when inside an interpolation hole (depth > 0), or the end.
    private static void Code(string s, ref int i, StringBuilder o, List<string> crefs, int depth)
    {
        int braces = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                // The newline itself is left for the main loop to copy, so the line-start anchors
                // of the later patterns still hold.
                int end = s.IndexOf('\n', i);
                if (end < 0) end = s.Length;
                foreach (Match m in Regex.Matches(s[i..end], @"cref=""([^""]+)""")) crefs.Add(m.Groups[1].Value);
                i = end;
            }
            else if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
                o.Append(' ');
            }
            else if (c == '\'')
            {
                // Character literals need their own branch: the quote in '"' would otherwise open
                // a string and swallow the code after it. A backslash skips two characters, so
                // '\'' ends at the right quote.
                i++;
                while (i < s.Length && s[i] != '\'') i += s[i] == '\\' ? 2 : 1;
                i++;
                o.Append("' '");
            }
            else if (c == '"' || ((c == '$' || c == '@') && i + 1 < s.Length && (s[i + 1] == '"' || s[i + 1] == '$' || s[i + 1] == '@')))
            {
                Literal(s, ref i, o, crefs, depth);
            }
            else
            {
                if (depth > 0 && c == '{') braces++;
                // In {new { A = 1 }.A} the inner pair raises the count to 1 and back to 0, so the
                // last brace finds 0 and returns. The index stays on that brace for Literal to
                // step over.
                if (depth > 0 && c == '}' && braces-- == 0) return;
                o.Append(c);
                i++;
            }
        }
    }

    private static void Literal(string s, ref int i, StringBuilder o, List<string> crefs, int depth)
    {
        bool interpolated = false, verbatim = false;
        // Reads the prefix in either order, $@ or @$. The caller enters only on a quote or on a
        // prefix character.
        while (s[i] != '"')
        {
            if (s[i] == '$') interpolated = true;
            if (s[i] == '@') verbatim = true;
            i++;
        }
        i++;
        o.Append("\"\"");
        while (i < s.Length)
        {
            char c = s[i];
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (c == '"')
            {
                // In a verbatim string a doubled quote is text, not the end, and a backslash
                // escapes nothing.
                if (verbatim && i + 1 < s.Length && s[i + 1] == '"') { i += 2; continue; }
                i++;
                return;
            }
            if (interpolated && c == '{')
            {
                // A doubled brace is a literal brace, so no hole opens.
                if (i + 1 < s.Length && s[i + 1] == '{') { i += 2; continue; }
                i++;
                o.Append(' ');
                Code(s, ref i, o, crefs, depth + 1);
                // Steps over the closing brace at which Code stopped. The spaces around the hole
                // keep neighbouring holes such as {a}{b} from joining into one name.
                i++;
                o.Append(' ');
                continue;
            }
            // Line breaks inside a literal survive, so the code after it does not slide onto an
            // earlier line and get mistaken for part of a using line.
            if (c == '\n') o.Append('\n');
            i++;
        }
    }

    private static IEnumerable<string> SourceFiles(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            // Build output can hold generated .cs files; under src/Quiver/obj they would be
            // reported as a room "obj" in no layer.
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return file;
        }
    }

    private static string RelativePath(string file) => Path.GetRelativePath(Root, file).Replace('\\', '/');

    private static string FindRepository()
    {
        // Climbs from the folder of the test binaries to the first one holding Quiver.sln. As this
        // runs in a static initializer, a failure here fails every test of the class.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quiver.sln"))) return d.FullName;
        throw new InvalidOperationException("no Quiver.sln above " + AppContext.BaseDirectory);
    }
}
