/*
 * Returns vectors with one component replaced; the argument is a copy, so the caller's stays
 * unchanged.
 */
using System.Numerics;

namespace Kestrune.Utils.Runtime.Extensions;

public static class Vector2Extensions
{
    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };

    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };
}
