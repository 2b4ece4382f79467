namespace ErrandTruck.Engine.Audio.Synthesis;

/// <summary>The sounds the small synthesiser can make; each is a few oscillators and an envelope.</summary>
public enum Instrument
{
    /// <summary>A soft square lead, a little like a toy organ.</summary>
    Lead,

    /// <summary>A round plucked bass.</summary>
    Bass,

    /// <summary>Two detuned saws through a gentle filter, slow to swell.</summary>
    Pad,

    /// <summary>A struck bell with a bright partial that dies first.</summary>
    Bell,

    /// <summary>A kick drum: a sine falling in pitch.</summary>
    Kick,

    /// <summary>A snare: noise over a short tone.</summary>
    Snare,

    /// <summary>A closed hi-hat: a tick of bright noise.</summary>
    Hat,
}
