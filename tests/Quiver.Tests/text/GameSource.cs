using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Quiver.Tests.Text;

/// <summary>
/// The game's own source, parsed and bound once per test run: the library (src/Quiver) and the program
/// (src/Quiver.Desktop), each as the compiler sees it. The program is bound without Raylib, whose calls
/// then stay unresolved; the tests that read them go by their syntax.
/// </summary>
internal static class GameSource
{
    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Preview);

    // What the SDK's implicit usings and the projects' own give every file.
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;" +
        " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;" +
        " global using Vec2 = System.Numerics.Vector2; global using Vec3 = System.Numerics.Vector3;";

    public static string Root { get; } = FindRoot();

    private static readonly Lazy<CSharpCompilation> library = new(() => Compile("Quiver", LibraryFolder, References()));
    private static readonly Lazy<CSharpCompilation> program = new(() =>
        Compile("Quiver.Desktop", Path.Combine(Root, "src", "Quiver.Desktop"), References().Append(Library.ToMetadataReference())));

    public static string LibraryFolder => Path.Combine(Root, "src", "Quiver");

    public static CSharpCompilation Library => library.Value;

    public static CSharpCompilation Program => program.Value;

    public static IEnumerable<CSharpCompilation> Both => new[] { Library, Program };

    /// <summary>A file's path from the repository's root, for messages.</summary>
    public static string Where(Location at)
    {
        var span = at.GetLineSpan();
        return $"{Path.GetRelativePath(Root, span.Path).Replace(Path.DirectorySeparatorChar, '/')}:{span.StartLinePosition.Line + 1}";
    }

    /// <summary>A small piece of code bound against the game library, as a fixture for the scans.</summary>
    public static CSharpCompilation Snippet(string code) =>
        CSharpCompilation.Create("snippet",
            new[] { CSharpSyntaxTree.ParseText(code, Parse, "snippet.cs"), CSharpSyntaxTree.ParseText(ImplicitUsings, Parse) },
            References().Append(MetadataReference.CreateFromFile(typeof(Quiver.Text.Texts).Assembly.Location)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));

    private static CSharpCompilation Compile(string name, string folder, IEnumerable<MetadataReference> references)
    {
        var trees = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(folder, f))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), Parse, f))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, Parse))
            .ToList();
        return CSharpCompilation.Create(name, trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
    }

    private static bool IsBuildOutput(string folder, string file)
    {
        var first = Path.GetRelativePath(folder, file).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static IEnumerable<MetadataReference> References()
    {
        // The framework's own assemblies, not the test run's copies of the game.
        string framework = Path.TrimEndingDirectorySeparator(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory());
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => string.Equals(Path.GetDirectoryName(p), framework, StringComparison.Ordinal))
            .ToList();
        paths.Add(Path.Combine(AppContext.BaseDirectory, "Aether.Physics2D.dll"));
        return paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p));
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quiver.sln"))) return d.FullName;
        throw new InvalidOperationException("the tests run outside the repository: no Quiver.sln above " + AppContext.BaseDirectory);
    }
}
