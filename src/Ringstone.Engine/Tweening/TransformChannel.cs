namespace Ringstone.Engine.Tweening;

/// <summary>The vector of a transform that a <see cref="TransformVectorTween"/> moves.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
