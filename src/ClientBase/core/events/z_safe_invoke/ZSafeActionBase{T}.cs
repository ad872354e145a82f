namespace Kestrune.Core.ZSafeInvoke;

/// <summary>
/// The event holder of this family, under this family's name: it behaves exactly as
/// <see cref="Source.Utils.Engine.Events.ZSafeActionBase{T}"/>, raised newest subscriber first, dead
/// subscribers dropped when a raise reaches them. Main thread only.
/// </summary>
public abstract class ZSafeActionBase<T> : Source.Utils.Engine.Events.ZSafeActionBase<T> where T : Delegate;
