namespace Brindlemoss.Server.Hosting;

/// <summary>Reading the forms that are posted to the server's pages.</summary>
public static class Forms
{
    /// <summary>The posted form; null when the request carries none, or one that cannot be read (a torn body, a
    /// multipart form without its boundary), which the caller answers as a bad request.</summary>
    public static async Task<IFormCollection?> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            return null;
        try
        {
            return await request.ReadFormAsync();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return null;
        }
    }
}
