using Kestrune.Client.Core.Content;
using Kestrune.Core.Corvel.References;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>
/// Loads the sprite of its reference, or of an address given by code, in the background for the image
/// or sprite renderer beside it: the target stays invisible while loading and fades in when the sprite
/// arrives. A newer request by address, or a sprite set directly, supersedes a running load, whose
/// result is then ignored. Load handles are given back after each load, on disable or on destruction,
/// as <see cref="WhenToReleaseAssets"/> says.
/// </summary>
public abstract class AsyncSpriteLoader : Behaviour
{
    public const float FadeInSeconds = 0.15f;

    private readonly Dictionary<string, Sprite?> _cache = new(StringComparer.Ordinal);
    private readonly List<AssetHandle<Sprite>> _asyncOperationHandles = new();
    private string _lastRequestedAddress = "";
    private float _targetAlpha = 1f;

    [Authored]
    private AssetReference? _imageToLoad;

    [Authored]
    private EReleaseAssetType _whenToReleaseAssets = EReleaseAssetType.OnDestroy;

    /// <summary>Raised after a loaded sprite was applied.</summary>
    public event Action<AsyncSpriteLoader>? OnLoadingCompleted;

    public EReleaseAssetType WhenToReleaseAssets
    {
        get => _whenToReleaseAssets;
        set => _whenToReleaseAssets = value;
    }

    /// <summary>The sprite reference; setting it loads it.</summary>
    public AssetReference? ImageToLoad
    {
        get => _imageToLoad;
        set
        {
            _imageToLoad = value;
            LoadSprite();
        }
    }

    /// <summary>True when no kept handle is still loading (also with no handles).</summary>
    public bool IsLoadingCompleted
    {
        get
        {
            foreach (var handle in _asyncOperationHandles)
            {
                if (handle.IsValid && !handle.IsDone)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Setting a sprite directly supersedes a running load by address and shows it at the target alpha.</summary>
    public Sprite? Sprite
    {
        get => SpriteInternal;
        set
        {
            SpriteInternal = value;
            _lastRequestedAddress = "";
            SetAlpha(_targetAlpha, 0f);
        }
    }

    /// <summary>Setting a colour keeps a loading target hidden: its alpha becomes the alpha shown once loaded.</summary>
    public Color Color
    {
        get => ColorInternal;
        set
        {
            _targetAlpha = value.A;
            ColorInternal = IsLoadingCompleted ? value : value.WithAlpha(ColorInternal.A);
        }
    }

    /// <summary>The address of the newest request by address; empty after a direct assignment or a release.</summary>
    public string LastRequestedAddress => _lastRequestedAddress;

    public abstract Behaviour? Component { get; }

    protected abstract Sprite? SpriteInternal { get; set; }

    protected abstract Color ColorInternal { get; set; }

    /// <summary>Target alpha <paramref name="a"/>, reached over <paramref name="t"/> seconds of unscaled time (at once for 0).</summary>
    public abstract void SetAlpha(float a, float t);

    public void SetAlpha(float a) => SetAlpha(a, 0f);

    public void SetFullAlpha() => SetAlpha(_targetAlpha, 0f);

    /// <summary>Loads the sprite reference; nothing without a target or a reference key.</summary>
    public void LoadSprite()
    {
        if (Component is null || _imageToLoad is null || !_imageToLoad.RuntimeKeyIsValid())
        {
            return;
        }
        var key = _imageToLoad.RuntimeKey;
        SetAlpha(0f, 0f);
        var handle = Assets.Load<Sprite>(key);
        _asyncOperationHandles.Add(handle);
        handle.Completed += h => OnReferenceLoaded(h, key);
    }

    /// <summary>An empty reference clears the sprite at once (without <paramref name="completed"/>); otherwise as by address.</summary>
    public void LoadSpriteFromAddressable(SpriteRef? spriteRef, bool useFadeIn, Action? completed)
    {
        if (spriteRef.IsEmpty())
        {
            SpriteInternal = null;
            return;
        }
        LoadSpriteFromAddressable(spriteRef!.Address, useFadeIn, completed);
    }

    public void LoadSpriteFromAddressable(string id, bool useFadeIn, Action? completed)
    {
        ArgumentNullException.ThrowIfNull(id);
        _lastRequestedAddress = id;
        if (_cache.TryGetValue(id, out var cached) && cached is not null)
        {
            SpriteInternal = cached;
            SetAlpha(_targetAlpha, 0f);
            completed?.Invoke();
            return;
        }
        SetAlpha(0f, 0f);
        var handle = Assets.Load<Sprite>(id);
        _asyncOperationHandles.Add(handle);
        handle.Completed += h => OnAddressLoaded(h, id, useFadeIn, completed);
    }

    /// <summary>Gives back every kept handle and forgets the loaded sprites; <paramref name="destroySprites"/> changes nothing.</summary>
    public void ReleaseAssets(bool destroySprites = false)
    {
        foreach (var handle in _asyncOperationHandles)
        {
            if (handle.IsValid)
            {
                handle.Release();
            }
            else
            {
                Host.Log.Write(LogKind.Error, "AsyncSpriteLoader can't release an invalid async operation handle", this);
            }
        }
        _asyncOperationHandles.Clear();
        _cache.Clear();
        _lastRequestedAddress = "";
    }

    protected override void OnCreated()
    {
        if (_asyncOperationHandles.Count == 0)
        {
            SetAlpha(0f, 0f);
        }
        LoadSprite();
    }

    protected override void OnDisabled()
    {
        if (_whenToReleaseAssets == EReleaseAssetType.OnDisable)
        {
            ReleaseAssets();
        }
    }

    protected override void OnDestroyed()
    {
        if (_whenToReleaseAssets == EReleaseAssetType.OnDestroy)
        {
            ReleaseAssets();
        }
    }

    private void OnReferenceLoaded(AssetHandle<Sprite> handle, string key)
    {
        // A handle released before it completed was given back on purpose (a release or the loader's end).
        if (!handle.IsValid || !EngineObject.Alive(this) || IsDestroying)
        {
            return;
        }
        if (handle.Status != OperationStatus.Succeeded || handle.Result is null)
        {
            Host.Log.Write(LogKind.Error, "Loading the sprite from content streaming failed: " + key, this);
        }
        else if (Component is not null)
        {
            SpriteInternal = handle.Result;
            SetAlpha(_targetAlpha, SceneObject.ActiveInHierarchy ? FadeInSeconds : 0f);
            OnLoadingCompleted?.Invoke(this);
        }
        ReleaseAfterLoad();
    }

    private void OnAddressLoaded(AssetHandle<Sprite> handle, string id, bool useFadeIn, Action? completed)
    {
        if (!handle.IsValid || !EngineObject.Alive(this) || IsDestroying)
        {
            return;
        }
        if (handle.Status == OperationStatus.Succeeded)
        {
            if (_lastRequestedAddress != id)
            {
                return;
            }
            var sprite = handle.Result;
            if (sprite is null)
            {
                Host.Log.Write(LogKind.Error, "Loading the sprite from content streaming failed: ID=" + id, this);
            }
            if (Component is not null)
            {
                _cache[id] = sprite;
                SpriteInternal = sprite;
                SetAlpha(_targetAlpha, useFadeIn && SceneObject.ActiveInHierarchy ? FadeInSeconds : 0f);
                completed?.Invoke();
                OnLoadingCompleted?.Invoke(this);
            }
        }
        else if (handle.Error is { } error)
        {
            Host.Log.Write(LogKind.Error,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to load sprite {0}, exception={1}", id, error), this);
        }
        ReleaseAfterLoad();
    }

    private void ReleaseAfterLoad()
    {
        if (_whenToReleaseAssets == EReleaseAssetType.AfterLoad)
        {
            ReleaseAssets();
        }
    }
}
