namespace DoziZarevo.Game;

/// <summary>The star box's progress button on the home screen's right panel: stars against the box's cost.</summary>
public sealed class uiHomeStarBox : UIHomeBox;
