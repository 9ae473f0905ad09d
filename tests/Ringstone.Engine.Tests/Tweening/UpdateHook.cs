using Ringstone.Engine.Scenes;

namespace Ringstone.Engine.Tests.Tweening;

/// <summary>Runs a test's action in the update step of every frame.</summary>
public sealed class UpdateHook : Component
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}
