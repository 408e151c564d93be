using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>The point the helicopter circles in the main menu, <c>offsetFromGroup</c> along world z from the origin.</summary>
public sealed class RotationSpot : Component
{
    protected override void OnCreate()
    {
        var gameStorage = Scene.Services.Get<GameStorage>();
        Scene.Services.Get<DependencyContainer>().InMenuRotationPoint = Transform;
        Transform.Position = new Vector3(0, 0, gameStorage.OffsetFromGroup);
    }
}
