using Updraft.Engine;

namespace Updraft.Game.Crash;

/// <summary>
/// Sends the passenger figures out one after another, in list order: each one becomes visible when its turn comes,
/// and the next one starts in the frame the previous one is flung out. The caller hears when the last one is out.
/// </summary>
public sealed class Passengers : Component
{
    private Action? callback;
    private Action? evacuateNext;
    private int passengersEvacuated;

    /// <summary>The figures, in evacuation order.</summary>
    public required IReadOnlyList<StickmanDummy> Dummies { get; init; }

    /// <summary>How many have been sent out in this evacuation.</summary>
    public int PassengersEvacuated => passengersEvacuated;

    public void StartEvacuation(Action? callback)
    {
        this.callback = callback;
        passengersEvacuated = 0;
        EvacuateNext();
    }

    public void EvacuateNext()
    {
        if (passengersEvacuated < Dummies.Count)
        {
            Dummies[passengersEvacuated].Evacuate(evacuateNext ??= EvacuateNext);
            passengersEvacuated++;
            return;
        }

        var done = callback;
        callback = null;
        done?.Invoke();
    }

    /// <summary>Every figure back under this object, hidden, kinematic, at its origin.</summary>
    public void ResetModels()
    {
        var dummies = Dummies;
        for (int i = 0; i < dummies.Count; i++)
        {
            var dummy = dummies[i];
            dummy.GameObject.SetActive(false);
            dummy.Transform.SetParent(Transform, keepWorldPose: false);
            dummy.TurnOffPhysics();
        }
    }
}
