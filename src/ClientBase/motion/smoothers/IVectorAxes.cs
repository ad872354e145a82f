using System.Runtime.Intrinsics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// How many axes a vector type has and how it widens to four lanes (unused lanes zero) and back, so one
/// element-wise implementation serves 2D and 3D vectors with the vectors' own arithmetic.
/// </summary>
public interface IVectorAxes<TVector>
    where TVector : struct
{
    static abstract int Count { get; }

    static abstract Vector128<float> Widen(TVector vector);

    static abstract TVector Narrow(Vector128<float> lanes);
}
