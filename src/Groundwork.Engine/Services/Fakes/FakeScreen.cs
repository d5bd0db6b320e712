/*
 * Keeps a simulated screen's size in step with its orientation: only the orientation setter
 * changes width and height after construction, while the sleep timeout is just stored.
 */
namespace Groundwork.Engine;

/// <summary>
/// A 1280x720 landscape screen. A portrait orientation swaps width and height; auto-rotation keeps the
/// current shape.
/// </summary>
public sealed class FakeScreen : IScreen
{
    private const int LongSide = 1280;
    private const int ShortSide = 720;

    /// <summary>
    /// Must agree with the initial Width and Height, because the setter does not run for this
    /// starting value.
    /// </summary>
    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public int Width { get; private set; } = LongSide;
    public int Height { get; private set; } = ShortSide;
    public int SleepTimeout { get; set; } = IScreen.SystemSetting;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            // AutoRotation matches no case, so the size stays: 720x1280 after Portrait, 1280x720
            // after LandscapeLeft.
            switch (value)
            {
                case ScreenOrientation.Portrait:
                case ScreenOrientation.PortraitUpsideDown:
                    (Width, Height) = (ShortSide, LongSide);
                    break;
                case ScreenOrientation.LandscapeLeft:
                case ScreenOrientation.LandscapeRight:
                    (Width, Height) = (LongSide, ShortSide);
                    break;
            }
        }
    }
}
