using Isles.Engine;

namespace Isles.Core;

/// <summary>The screen's size and shape, read once when the service is created.</summary>
public sealed class ScreenData : Singleton<ScreenData>
{
    public float width;
    public float height;
    public float aspectRatio;
    /// <summary>16:9, height over width: the shape the layouts were designed for.</summary>
    public float perfectAspectRatio = 1.7777778f;

    public override void Awake()
    {
        width = Screen.width;
        height = Screen.height;
        aspectRatio = height / width;
        Debug.Log("Width in screen data: " + width);
        Debug.Log("Height in screen data: " + height);
    }
}
