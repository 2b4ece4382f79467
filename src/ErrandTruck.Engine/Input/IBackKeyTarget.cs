namespace ErrandTruck.Engine.Input;

/// <summary>
/// Something on screen that the back key (Escape) closes before anything behind it hears the
/// key: a popup, a dialog, a full-screen ad. Of several open at once, the one of the highest
/// <see cref="BackOrder"/> goes first.
/// </summary>
public interface IBackKeyTarget
{
    /// <summary>Whether it is on screen now and so takes the back key.</summary>
    bool TakesBackKey { get; }

    /// <summary>Higher goes first; popups use the sort order of their canvas.</summary>
    int BackOrder { get; }

    /// <summary>Closes it; one that may not close yet may do nothing, the key is taken all the same.</summary>
    void Back();
}
