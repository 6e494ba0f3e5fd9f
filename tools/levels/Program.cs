using Brindlemoss.Tools.Levels;

// levels                          regenerate every level, pack and rank file from content/Words
// levels stats                    how many fair boards each list has, by size
// levels read LANGUAGE [FROM TO]  print a language's levels, packs FROM to TO
var command = args.Length > 0 ? args[0] : "generate";
var content = Environment.GetEnvironmentVariable("BRINDLEMOSS_CONTENT") ?? FindContent();
switch (command)
{
    case "generate":
        LevelGenerator.GenerateAll(content);
        break;
    case "stats":
        Stats.Print(content);
        break;
    case "read" when args.Length >= 2:
        var from = args.Length > 2 ? int.Parse(args[2]) : 1;
        var to = args.Length > 3 ? int.Parse(args[3]) : LevelPlan.Packs;
        Reader.Print(content, args[1], from, to);
        break;
    default:
        Console.Error.WriteLine("usage: levels [generate | stats | read LANGUAGE [FROM_PACK TO_PACK]]");
        return 1;
}
return 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Brindlemoss.slnx")))
            return Path.Combine(dir.FullName, "content");
    }
    throw new DirectoryNotFoundException("Run inside the repository, or set BRINDLEMOSS_CONTENT to the content folder.");
}
