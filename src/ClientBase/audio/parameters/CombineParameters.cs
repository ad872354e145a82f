using System.Runtime.CompilerServices;

namespace Kestrune.Client.Audio.Parameters;

/// <summary>
/// The combination rules: each folds one node's parameter into the value accumulated so far and says whether
/// the walk towards the root stops there. Only runtime values and flags are read.
/// </summary>
public static class CombineParameters
{
    public static (float Value, bool Stop) Add(float accumulated, AudioParameter<float> parameter) =>
        (parameter.IsEnabled ? accumulated + parameter.Value : accumulated, false);

    public static (float Value, bool Stop) Multiply(float accumulated, AudioParameter<float> parameter) =>
        (parameter.IsEnabled ? accumulated * parameter.Value : accumulated, false);

    public static (Range<float> Value, bool Stop) Add(Range<float> accumulated, AudioParameter<Range<float>> parameter) =>
        (parameter.IsEnabled
            ? new Range<float>(accumulated.LowerBound + parameter.Value.LowerBound, accumulated.UpperBound + parameter.Value.UpperBound)
            : accumulated, false);

    public static (Range<float> Value, bool Stop) Multiply(Range<float> accumulated, AudioParameter<Range<float>> parameter) =>
        (parameter.IsEnabled
            ? new Range<float>(accumulated.LowerBound * parameter.Value.LowerBound, accumulated.UpperBound * parameter.Value.UpperBound)
            : accumulated, false);

    public static (T Value, bool Stop) ChildOverrides<T>(T accumulated, AudioParameter<T> parameter) =>
        parameter.IsEnabled ? (parameter.Value, true) : (accumulated, false);

    public static (T Value, bool Stop) DoNotCombine<T>(T accumulated, AudioParameter<T> parameter) =>
        (parameter.IsEnabled ? parameter.Value : parameter.Defaults.DefaultValue, true);

    /// <summary>The kind's own rule applied to one node's parameter.</summary>
    public static (T Value, bool Stop) Apply<T>(T accumulated, AudioParameter<T> parameter)
    {
        switch (parameter.Defaults.CombineFunction)
        {
            case CombineRule.ChildOverrides:
                return ChildOverrides(accumulated, parameter);
            case CombineRule.DoNotCombine:
                return DoNotCombine(accumulated, parameter);
        }
        var add = parameter.Defaults.CombineFunction == CombineRule.Add;
        // Adding and multiplying exist for floats and float ranges only; the checks fold away per value type.
        if (typeof(T) == typeof(float))
        {
            var a = Unsafe.As<T, float>(ref accumulated);
            var p = Unsafe.As<AudioParameter<float>>(parameter);
            var (value, stop) = add ? Add(a, p) : Multiply(a, p);
            return (Unsafe.As<float, T>(ref value), stop);
        }
        if (typeof(T) == typeof(Range<float>))
        {
            var a = Unsafe.As<T, Range<float>>(ref accumulated);
            var p = Unsafe.As<AudioParameter<Range<float>>>(parameter);
            var (value, stop) = add ? Add(a, p) : Multiply(a, p);
            return (Unsafe.As<Range<float>, T>(ref value), stop);
        }
        throw new InvalidOperationException(parameter.Defaults.Kind + " cannot " + parameter.Defaults.CombineFunction + " values of " + typeof(T).Name + ".");
    }
}
