/*
 * Tells which stage of its contact a Touch is in.
 */
namespace PencilPals.Engine.Backend;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
