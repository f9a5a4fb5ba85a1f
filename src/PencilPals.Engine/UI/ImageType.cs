namespace PencilPals.Engine.UI;

/// <summary>How an image covers its rectangle: stretched whole, partly filled, or nine-sliced with fixed-size corners.</summary>
public enum ImageType { Simple, Filled, Sliced }
