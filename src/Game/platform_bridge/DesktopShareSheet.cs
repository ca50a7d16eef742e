namespace Lanesplit.Game;

/// <summary>The desktop's answer to a shared picture: a popup that says where the file was saved.</summary>
public static class DesktopShareSheet
{
    public static void Show(string path)
    {
        PopupController.display(ScriptLocalization.Get("picturesaved"),
            ScriptLocalization.Get("picturesavedto").Replace("%1", path, System.StringComparison.Ordinal));
        PopupController.addButton(ScriptLocalization.Get("ok"), null, PopupButtonColor.YELLOW);
    }
}
