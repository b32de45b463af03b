namespace Platform;

/// <summary>The standard ease curves.</summary>
public enum EaseType
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine in.</summary>
    EaseInSine,
    /// <summary>Sine out.</summary>
    EaseOutSine,
    /// <summary>Sine in and out.</summary>
    EaseInOutSine,
    /// <summary>Quadratic in.</summary>
    EaseInQuad,
    /// <summary>Quadratic out.</summary>
    EaseOutQuad,
    /// <summary>Quadratic in and out.</summary>
    EaseInOutQuad,
    /// <summary>Cubic in.</summary>
    EaseInCubic,
    /// <summary>Cubic out.</summary>
    EaseOutCubic,
    /// <summary>Cubic in and out.</summary>
    EaseInOutCubic,
    /// <summary>Quartic in.</summary>
    EaseInQuart,
    /// <summary>Quartic out.</summary>
    EaseOutQuart,
    /// <summary>Quartic in and out.</summary>
    EaseInOutQuart,
    /// <summary>Quintic in.</summary>
    EaseInQuint,
    /// <summary>Quintic out.</summary>
    EaseOutQuint,
    /// <summary>Quintic in and out.</summary>
    EaseInOutQuint,
    /// <summary>Exponential in.</summary>
    EaseInExpo,
    /// <summary>Exponential out.</summary>
    EaseOutExpo,
    /// <summary>Exponential in and out.</summary>
    EaseInOutExpo,
    /// <summary>Circular in.</summary>
    EaseInCirc,
    /// <summary>Circular out.</summary>
    EaseOutCirc,
    /// <summary>Circular in and out.</summary>
    EaseInOutCirc,
    /// <summary>Overshooting back in.</summary>
    EaseInBack,
    /// <summary>Overshooting back out.</summary>
    EaseOutBack,
    /// <summary>Overshooting back in and out.</summary>
    EaseInOutBack,
    /// <summary>Elastic in.</summary>
    EaseInElastic,
    /// <summary>Elastic out.</summary>
    EaseOutElastic,
    /// <summary>Elastic in and out.</summary>
    EaseInOutElastic,
    /// <summary>Bounce in.</summary>
    EaseInBounce,
    /// <summary>Bounce out.</summary>
    EaseOutBounce,
    /// <summary>Bounce in and out.</summary>
    EaseInOutBounce,
    /// <summary>A soft spring overshoot.</summary>
    Spring,
}
