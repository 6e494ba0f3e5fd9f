using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;
using static Brindlemoss.Scenes.Online.FormParts;

namespace Brindlemoss.Scenes.Online;

/// <summary>
/// The game's own choice of a new avatar, for a system without a file dialog: it lists the pictures of a
/// folder (the user's pictures) and takes the one clicked.
/// </summary>
public static class AvatarDialogTemplates
{
    public const string Path = "Dialog/" + AccountScreens.ChangeAvatar;

    public static SceneObject Build()
    {
        var picker = new PicturePicker();
        var root = Shell(AccountScreens.ChangeAvatar, "Profile.Gallery", 1400, picker, out var content);
        var list = ScrollList("GalleryList", RectSpec.Fill(0, 40, 0, 40), out var rows, 12);
        picker.List = rows;
        var row = Widgets.Button("PictureRow", RectSpec.Fill(), text: "", style: ButtonStyle.Blue, textSize: 40);
        row.Add(new LayoutElement { PreferredHeight = 130 });
        row.SetActive(false);
        picker.RowTemplate = row;
        var empty = Widgets.Label("EmptyNote", RectSpec.Fill(40, 40, 40, 40), key: "Profile.NoPictures", size: 44);
        empty.SetActive(false);
        picker.EmptyNote = empty;
        content.Add(list);
        content.Add(row);
        content.Add(empty);
        return root;
    }
}
