/*
 * Keeps the acts of one class for reuse, supplying services both to those already made and to
 * those the factory makes later.
 */
using Kestrune.Core.Services;
using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>A pool of one act class; acts given back are reset and handed out again.</summary>
public sealed class ActPool<TAct> : IActPool
    where TAct : ActBase, new()
{
    private readonly SimplePool<TAct> _pool;
    /// <summary>
    /// Null until ProvideServicesUsing; acts made before then get their services in its loop.
    /// </summary>
    private ServiceCollection? _services;

    public ActPool(int initialSize)
    {
        _pool = new SimplePool<TAct>(Factory, act => act.Reset(), initialSize);
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        foreach (var act in _pool.GetAll())
        {
            act.ProvideServicesUsing(sc);
        }
    }

    public ActBase Take() => _pool.Take();

    public void GiveBack(ActBase act)
    {
        // An act of another class is ignored, so it is neither reset nor pooled here.
        if (act is TAct own)
        {
            _pool.Return(own);
        }
    }

    public void PrepareFor(CharacterGo self)
    {
        foreach (var act in _pool.GetAll())
        {
            act.PrepareFor(self);
        }
    }

    /// <summary>
    /// Acts made here do not go through PrepareFor, so they make what they need on first use.
    /// </summary>
    private TAct Factory()
    {
        var act = new TAct();
        if (_services is not null)
        {
            act.ProvideServicesUsing(_services);
        }

        return act;
    }
}
