namespace Brindlemoss.Tools.Bench;

/// <summary>The long runs: many levels, random input, kills while saving, malformed requests.</summary>
public static class Soak
{
    public static int Run(string[] args)
    {
        Console.WriteLine("no long runs yet");
        return 0;
    }
}
