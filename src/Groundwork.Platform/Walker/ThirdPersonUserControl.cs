using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Drives a <see cref="ThirdPersonCharacter"/> from the touch pad and keys: the virtual axis "Vertical" walks,
/// "Horizontal" turns. Switching this off stops the character where it stands.
/// </summary>
public sealed class ThirdPersonUserControl : Behaviour
{
    public const string WalkAxis = "Vertical";
    public const string TurnAxis = "Horizontal";

    public ThirdPersonCharacter? character;

    protected override void Update()
    {
        if (character is null || character.isDestroyed) return;
        character.Move(Input.GetAxis(WalkAxis), Input.GetAxis(TurnAxis));
    }

    protected override void OnDisable()
    {
        if (character is { isDestroyed: false }) character.Move(0f, 0f);
    }
}
