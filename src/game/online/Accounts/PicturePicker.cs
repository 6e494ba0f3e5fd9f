using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.UI.Dialogs;
using SkiaSharp;

namespace Brindlemoss.Online.Accounts;

/// <summary>
/// Picks a picture for the avatar: the PNG and JPEG files of a folder (the user's pictures, unless the
/// game is told another), one row each. The chosen file is decoded and handed to <see cref="Picked"/>.
/// </summary>
public class PicturePicker : Component
{
    private static readonly AppLocal<string?> FolderSlot = new();
    private readonly List<string> files = [];

    /// <summary>The folder the picker lists; the user's pictures folder when not set.</summary>
    public static string? Folder
    {
        get => FolderSlot.Value;
        set => FolderSlot.Value = value;
    }

    public Action<SKImage>? Picked { get; set; }

    /// <summary>The list's parent; each file adds a button row under it.</summary>
    public SceneObject? List { get; set; }

    public SceneObject? RowTemplate { get; set; }

    public SceneObject? EmptyNote { get; set; }

    public IReadOnlyList<string> Files => files;

    public static string CurrentFolder() =>
        Folder ?? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);

    protected override void OnFirstFrame()
    {
        files.Clear();
        var folder = CurrentFolder();
        try
        {
            if (folder.Length > 0 && Directory.Exists(folder))
            {
                foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.OrdinalIgnoreCase))
                {
                    var ext = Path.GetExtension(file).ToLowerInvariant();
                    if (ext is ".png" or ".jpg" or ".jpeg")
                        files.Add(file);
                    if (files.Count == 50)
                        break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning("The pictures could not be listed: " + e.Message);
        }
        EmptyNote?.SetActive(files.Count == 0);
        if (List == null || RowTemplate == null)
            return;
        for (var i = 0; i < files.Count; i++)
        {
            var row = SceneObject.Instantiate(RowTemplate, List.Transform);
            row.Name = "Picture:" + Path.GetFileName(files[i]);
            if (row.GetComponentInChildren<Text>(true) is { } label)
                label.Value = Path.GetFileName(files[i]);
            var index = i;
            row.GetComponent<Button>()?.OnClick.AddListener(() => Pick(index));
            row.SetActive(true);
        }
    }

    /// <summary>The picture in a file; null, with a warning, when it cannot be read or is no picture.</summary>
    public static SKImage? Read(Application app, string file)
    {
        try
        {
            var image = SKImage.FromEncodedData(File.ReadAllBytes(file));
            if (image == null)
                app.Log.Warning($"'{Path.GetFileName(file)}' is not a picture the game can read.");
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning("The picture could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Decodes the file at the index and closes the dialog with it.</summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= files.Count)
            return;
        var image = Read(App, files[index]);
        SceneObject.GetComponent<DialogInstance>()?.DoneOk();
        if (image != null)
            Picked?.Invoke(image);
    }
}
