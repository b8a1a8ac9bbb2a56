using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Rules;

/// <summary>The scripts pack of the sample story the game ships, for tests of the rules against its real tables.</summary>
public static class SampleScripts
{
    public static ScriptsPack Pack()
    {
        var scripts = Repository.File("content", "Scripts");
        var pack = new ScriptsPack();
        foreach (var file in Directory.EnumerateFiles(scripts, "*.json", SearchOption.AllDirectories))
        {
            var path = "Scripts/" + Path.GetRelativePath(scripts, file).Replace('\\', '/')[..^".json".Length];
            pack.Raw(path, File.ReadAllText(file));
        }

        return pack;
    }
}
