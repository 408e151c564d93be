using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Engine.Tweening;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game.Stickmen;

/// <summary>
/// Counts a stickman's balloons, shares his weight among them, thins the ragdoll's drag as they attach, shows the
/// floating counter of balloons still needed, and declares the rescue when the last needed balloon is attached.
/// A stickman is saved exactly when <see cref="ConnectedBalls"/> reaches <see cref="BalloonsToSave"/>.
/// </summary>
public sealed partial class StickmanBalloonHandler : Component
{
    /// <summary>Extra lift of every balloon of a rescued stickman: enough to carry him up.</summary>
    public const float RescueLift = 20f;

    /// <summary>A balloon was tied to the handler's stickman (the last one needed comes before his rescue).</summary>
    public static readonly Channel<StickmanBalloonHandler> BalloonTiedAction = new("StickmanBalloonHandler.BalloonTiedAction");

    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly List<Balloon> cashedBalloons = new(5);
    private BalloonFactory? balloonFactory;
    private float mass;
    private bool saved;
    private Vector3 infoBarScale = Vector3.One;
    private Action? onShakeComplete;

    public DependencyContainer? DependencyContainer { get; init; }

    /// <summary>The stickman this handler belongs to; set by the template once both exist.</summary>
    public Stickman? Stickman { get; set; }

    /// <summary>The ragdoll's hips: the counter floats 1 unit above them.</summary>
    public Transform? HipsTransform { get; init; }

    public GameStorage GameStorage { get; init; } = new();

    /// <summary>Balloons needed for the rescue, 1 to 5.</summary>
    public int BalloonsToSave { get; set; } = 1;

    /// <summary>Balloons attached so far.</summary>
    public int ConnectedBalls { get; set; }

    /// <summary>The floating counter, scaled in while balloons are still needed and away at the rescue.</summary>
    public Transform? InfoBarContainer { get; init; }

    /// <summary>The counter's badge, shaken at every change.</summary>
    public Transform? ImageInfoBarContainer { get; init; }

    /// <summary>The number of balloons still needed.</summary>
    public WorldLabel? TextBallonsToSave { get; init; }

    public BalloonFactory? BalloonFactory => balloonFactory;

    public float Mass => mass;

    /// <summary>The rescue has been declared.</summary>
    public bool Saved => saved;

    /// <summary>The balloons attached to this stickman, in attachment order.</summary>
    public IReadOnlyList<Balloon> CashedBalloons => cashedBalloons;

    /// <summary>Called once per stickman, by <see cref="Stickmen.Stickman.Construct"/>.</summary>
    public void Construct(BalloonFactory balloonFactory, float mass)
    {
        this.balloonFactory = balloonFactory;
        this.mass = mass;
    }

    /// <summary>A new use of the stickman: not saved, the counter shows what is needed.</summary>
    public void Reserve()
    {
        saved = false;
        RefreshText();
    }

    /// <summary>Every attached balloon back to the pool; the counter scales back in and shows the full need.</summary>
    public void Release()
    {
        // The stickman hides his whole object right after this call, which would kill the scale-in and the shake
        // at once: the counter takes its end scale directly instead, so a release starts no tweens.
        ShowSaveInfo(true, animate: false);
        saved = false;
        ConnectedBalls = 0;
        foreach (var balloon in cashedBalloons)
        {
            balloon.Release();
        }

        cashedBalloons.Clear();
        RefreshText();
    }

    /// <summary>
    /// Ties one balloon to <paramref name="stickmanCollisionPart"/> unless the rescue is already complete, and
    /// saves the stickman when it is the last one needed.
    /// </summary>
    public void TryAddBalloon(StickmanCollisionPart stickmanCollisionPart)
    {
        float g = MathF.Abs(Scene.Physics.Gravity.Y);
        if (ConnectedBalls >= BalloonsToSave)
        {
            return;
        }

        VibrationController.Vibrate(30);
        ConnectedBalls += 1;
        Stickman?.SetDrag(CountDrag());
        stickmanCollisionPart.IsFree = false;
        AddBalloon(stickmanCollisionPart.Transform, mass * g / BalloonsToSave, stickmanCollisionPart.PartBody);
        BalloonTiedAction.Raise(this);
        Stickman?.OnCollidedWithBalloon();
        if (ConnectedBalls < BalloonsToSave)
        {
            ShowSaveInfo(true);
            return;
        }

        VibrationController.Vibrate(60);
        foreach (var balloon in cashedBalloons)
        {
            balloon.LiftForce = RescueLift;
        }

        saved = true;
        Stickman?.Save();
        ShowSaveInfo(false);

        var p = Transform.Position;
        var container = DependencyContainer ?? Scene.Services.Get<DependencyContainer>();
        var d = p - container.CameraShootSpot.Position;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        container.ParticleController.PlayStickmanExplosion(p - (1.5f * d));
        SavedEffectController.PlaySavedEffectAction.Raise(p - (2f * d) + (0.5f * Vector3.UnitY));

        // A rescue pays: the coins are counted first, so the flight that follows shows the new count.
        if (GameManager.LevelStarted && Scene.Services.TryGet<PlayerStorage>() is { } playerStorage)
        {
            playerStorage.EarnRescueCoins();
            GamePanelController.ShowMoneyAnimationAction.Raise((Stickman?.Pelvis ?? Transform).Position);
        }
    }

    /// <summary>Takes a balloon from the pool and hangs it on <paramref name="target"/>, carrying <paramref name="compensationStickmanForcePerBallon"/>.</summary>
    public void AddBalloon(Transform target, float compensationStickmanForcePerBallon, Rigidbody body)
    {
        var factory = balloonFactory ?? throw new InvalidOperationException($"the balloon handler of '{GameObject.Name}' was never given a balloon pool (Stickman.Construct)");
        var balloon = factory.GetBalloon();
        cashedBalloons.Add(balloon);
        balloon.Transform.Position = target.Position + (0.4f * Vector3.UnitY);
        balloon.Construct(target, compensationStickmanForcePerBallon, body);
        balloon.Reserve();
    }

    /// <summary>The ragdoll drag for the current count: from dragWhileShooting with no balloon down to 0 at the rescue.</summary>
    public float CountDrag() => GameStorage.DragWhileShooting / BalloonsToSave * (BalloonsToSave - ConnectedBalls);

    /// <summary>Scales the counter in or out, refreshes its number and shakes its badge.</summary>
    public void ShowSaveInfo(bool show) => ShowSaveInfo(show, animate: true);

    private void ShowSaveInfo(bool show, bool animate)
    {
        infoBarScale = show ? Vector3.One : Vector3.Zero;
        if (InfoBarContainer != null)
        {
            InfoBarContainer.DoKill();
            if (animate && InfoBarContainer.GameObject.ActiveInHierarchy)
            {
                InfoBarContainer.DoScale(infoBarScale, 0.3f);
            }
            else
            {
                // Tweens only run on objects in play; a hidden counter simply takes its end scale.
                InfoBarContainer.LocalScale = infoBarScale;
            }
        }

        RefreshText();
        if (!animate)
        {
            ImageInfoBarContainer?.DoKill();
            ResetLabelScale();
        }
        else if (ImageInfoBarContainer != null && ImageInfoBarContainer.GameObject.ActiveInHierarchy)
        {
            onShakeComplete ??= ResetLabelScale;
            ImageInfoBarContainer.DoShakeScale(0.4f, 0.5f, 10, 90f, true).OnComplete(onShakeComplete);
        }
    }

    /// <summary>Counter: glides to 1 unit above the hips and faces the main camera.</summary>
    protected override void OnLateUpdate()
    {
        if (InfoBarContainer == null || HipsTransform == null || !InfoBarContainer.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var goal = HipsTransform.Position + Vector3.UnitY;
        InfoBarContainer.Position = VectorMath.Slerp(InfoBarContainer.Position, goal, Time.DeltaTime * 20f);
        if (Engine.Rendering.Camera.MainOf(Scene) is { } camera)
        {
            InfoBarContainer.LookAt(camera.Transform.Position);
        }
    }

    /// <summary>
    /// The counter's scale tween is bound to the stickman's object, which leaves play right after a release: the
    /// counter then takes the scale it was heading for, so that the next use shows it.
    /// </summary>
    protected override void OnDeactivate()
    {
        if (InfoBarContainer != null)
        {
            InfoBarContainer.DoKill();
            InfoBarContainer.LocalScale = infoBarScale;
        }

        if (ImageInfoBarContainer != null)
        {
            ImageInfoBarContainer.DoKill();
            ResetLabelScale();
        }
    }

    private void ResetLabelScale()
    {
        if (TextBallonsToSave != null)
        {
            TextBallonsToSave.Transform.LocalScale = Vector3.One;
        }
    }

    private void RefreshText()
    {
        if (TextBallonsToSave == null)
        {
            return;
        }

        int left = BalloonsToSave - ConnectedBalls;
        TextBallonsToSave.Text = left is >= 0 and <= 9 ? digits[left] : left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
