namespace Ringstone.Engine.Input;

/// <summary>
/// One finger in one frame. Positions are screen pixels with the origin at the bottom-left corner and
/// y pointing up, the convention the camera's screen-to-world conversion expects.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vec2 Position, Vec2 DeltaPosition);
