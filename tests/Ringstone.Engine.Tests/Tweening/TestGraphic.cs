using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Tweening;

/// <summary>The smallest concrete UI graphic.</summary>
public sealed class TestGraphic : UiGraphic
{
}
