namespace DoziZarevo.Game;

/// <summary>The level box's progress button on the home screen's left panel: passed-level points against the box's cost.</summary>
public sealed class uiHomeLevelBox : UIHomeBox;
