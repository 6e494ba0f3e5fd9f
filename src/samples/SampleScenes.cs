namespace Brindlemoss.Samples;

/// <summary>The samples in the order of the list.</summary>
internal static class SampleScenes
{
    public static void AddAll()
    {
        SampleCatalogue.Add(DialogTest.DialogTestScene.Info);
    }
}
