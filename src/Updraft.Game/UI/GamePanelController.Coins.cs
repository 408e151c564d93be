using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.UI;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.UI;

/// <summary>
/// The coin counter. A coin flies from a world position on screen, up and to the left, then to the coin target;
/// on landing it returns to the pool, the counter pulses and the target jolts. The flights are async routines on
/// the engine's clock, one step per frame, all ended by the panel's destruction. Positions here are the
/// interface elements' positions in canvas units (y up).
/// </summary>
public sealed partial class GamePanelController
{
    private Pool<RectTransform>? coinPool;
    private Vector2 targetShakePosition;
    private Vector3 targetShakeRotation;
    private readonly Dictionary<RectTransform, Vector2> shakeRests = [];

    public required Text CoinsLabel { get; init; }

    /// <summary>Where the coins fly to; jolts when one lands.</summary>
    public required RectTransform CoinTarget { get; init; }

    /// <summary>Builds one coin (not yet parented).</summary>
    public required Func<GameObject> CoinTemplate { get; init; }

    public int CoinCount { get; init; } = 8;

    /// <summary>The counter's scale at the top of its pulse.</summary>
    public Vector3 CoinScaler { get; init; } = new(1.2f, 1.2f, 1.2f);

    /// <summary>Every coin made so far; a coin is taken from its flight's start to its landing.</summary>
    public IReadOnlyList<RectTransform> CoinPool => Coins.Items;

    /// <summary>The coins' pool, for its counts.</summary>
    public Pool<RectTransform> Coins => coinPool ??= new Pool<RectTransform>("coins", MakeCoin);

    public void UpdateMoneyFoThisLevel() =>
        CoinsLabel.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", PlayerStorage.MoneyEarnedOnLevel);

    public void PrepareCoins()
    {
        for (int i = 0; i < CoinCount; i++)
        {
            AddCoin();
        }
    }

    public void AddCoin() => Coins.Add();

    /// <summary>The first coin not in flight, or a new one, taken.</summary>
    public RectTransform GetCoin() => Coins.Take();

    private RectTransform MakeCoin()
    {
        var coin = CoinTemplate();
        coin.Transform.SetParent(PanelContainer.Transform, keepWorldPose: false);
        coin.SetActive(false);
        return UiFactory.RectOf(coin.GetComponent<Image>()!);
    }

    /// <summary>Flies one coin from the screen point of <paramref name="_startPosition"/> to the counter.</summary>
    public void ShowAnimation(Vector3 _startPosition)
    {
        UpdateMoneyFoThisLevel();
        var camera = EngineCamera.MainOf(Scene);
        var viewport = camera?.WorldToViewportPoint(_startPosition) ?? new Vector3(0.5f, 0.5f, 0f);
        var size = PanelContainer.Size;
        float rx = GameRandom.Range(-100f, 100f);
        float ry = GameRandom.Range(-100f, 100f);
        var coin = GetCoin();
        coin.AnchoredPosition = new Vector2(viewport.X * size.X - size.X / 2 + rx, viewport.Y * size.Y - size.Y / 2 + ry);
        coin.GameObject.SetActive(true);
        _ = MoveCoin(coin, 2 * GameStorageSO.TimeToInteractUI, cancellationToken, CoinTarget.Position);
    }

    public async Task MoveCoin(RectTransform _coin, float _time, CancellationTokenSource _tokenSource, Vector2 _position)
    {
        var token = _tokenSource.Token;
        try
        {
            float speed = Vector2.Distance(_coin.Position, _position) / _time;
            var detour = _coin.Position + 350f * Vector2.UnitY - GameRandom.Range(50f, 250f) * Vector2.UnitX;
            while (!token.IsCancellationRequested && Vector2.Distance(_coin.Position, detour) > 100f)
            {
                _coin.Position = MoveTowards(_coin.Position, detour, speed * Time.DeltaTime);
                await Scene.Async.NextFrame(token);
            }

            while (!token.IsCancellationRequested && Vector2.Distance(_coin.Position, _position) > 100f)
            {
                _coin.Position = MoveTowards(_coin.Position, _position, speed * Time.DeltaTime);
                await Scene.Async.NextFrame(token);
            }

            if (!token.IsCancellationRequested)
            {
                _coin.GameObject.SetActive(false);
                Coins.Return(_coin);
                _ = PingPong(UiFactory.RectOf(CoinsLabel), _tokenSource);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The counter's pulse: out to <see cref="CoinScaler"/> and back, each a third of the interface time. Skipped while a pulse runs.</summary>
    public async Task PingPong(RectTransform _transform, CancellationTokenSource _tokenSource)
    {
        var t = _transform.Transform;
        if (t.LocalScale.X != 1f)
        {
            return;
        }

        _ = Shake(CoinTarget, _tokenSource);
        var token = _tokenSource.Token;
        float duration = GameStorageSO.TimeToInteractUI / 3f;
        try
        {
            float start = Time.Time;
            while (!token.IsCancellationRequested && Time.Time - start < duration)
            {
                t.LocalScale = VectorMath.Slerp(t.LocalScale, CoinScaler, (Time.Time - start) / duration);
                await Scene.Async.NextFrame(token);
            }

            start = Time.Time;
            while (!token.IsCancellationRequested && Time.Time - start < duration)
            {
                t.LocalScale = VectorMath.Slerp(t.LocalScale, Vector3.One, (Time.Time - start) / duration);
                await Scene.Async.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            t.LocalScale = Vector3.One;
        }
    }

    /// <summary>The coin target's jolt: a small random step and tilt, then back, a seventh of the interface time each.</summary>
    public async Task Shake(RectTransform _rectTransform, CancellationTokenSource _tokenSource)
    {
        var token = _tokenSource.Token;

        // Coins land close together and their jolts overlap: each must return to the rest place, not to wherever
        // an earlier jolt had moved the target when this one began.
        if (!shakeRests.TryGetValue(_rectTransform, out var p0))
        {
            p0 = _rectTransform.AnchoredPosition;
            shakeRests[_rectTransform] = p0;
        }

        float duration = GameStorageSO.TimeToInteractUI / 7f;
        float k = Math.Clamp(duration, 0f, 1f);
        targetShakePosition = new Vector2(GameRandom.Range(-20f, 20f), GameRandom.Range(-20f, 20f));
        targetShakeRotation = new Vector3(0f, 0f, GameRandom.Range(0f, 15f));
        var t = _rectTransform.Transform;
        try
        {
            float start = Time.Time;
            while (!token.IsCancellationRequested && Time.Time - start < duration)
            {
                var p = _rectTransform.AnchoredPosition;
                _rectTransform.AnchoredPosition = p + k * targetShakePosition;
                t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Rotations.Euler(targetShakeRotation), (Time.Time - start) / duration);
                await Scene.Async.NextFrame(token);
            }

            start = Time.Time;
            while (!token.IsCancellationRequested && Time.Time - start < duration)
            {
                var p = _rectTransform.AnchoredPosition;
                _rectTransform.AnchoredPosition = p + k * (p0 - p);
                t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Quaternion.Identity, (Time.Time - start) / duration);
                await Scene.Async.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            _rectTransform.AnchoredPosition = p0;
            t.LocalRotation = Quaternion.Identity;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
