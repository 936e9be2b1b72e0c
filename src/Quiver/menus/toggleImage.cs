#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>The image toggle: shows a hidden object and hides a shown one.</summary>
public class toggleImage : Script
{
    public SceneObject? image;

    public void toggle()
    {
        if (image.Live()) image!.SetActive(!image.ActiveSelf);
    }
}
