namespace Brindlemoss.Tools.Bench;

/// <summary>The measured figures, each printed beside its floor.</summary>
public static class Figures
{
    public static int Run(string[] args)
    {
        Console.WriteLine("no figures yet");
        return 0;
    }
}
