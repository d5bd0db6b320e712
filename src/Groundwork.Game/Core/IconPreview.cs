using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Lays out a list of sprites: one child image per sprite, named "icon0", "icon1", … in order.</summary>
public class IconPreview : Behaviour
{
    public Sprite[] icons = Array.Empty<Sprite>();
    /// <summary>The most recently created icon object.</summary>
    public SceneObject? icon;

    protected override void Awake()
    {
        for (int i = 0; i < icons.Length; i++)
        {
            icon = new SceneObject("icon" + i, gameObject);
            icon.AddComponent<RectTransform>();
            icon.AddComponent<Image>().sprite = icons[i];
        }
    }
}
