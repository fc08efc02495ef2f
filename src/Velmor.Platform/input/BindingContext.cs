namespace Velmor.Platform;

/// <summary>Where an action is read: two actions clash only when they are read in the same place.</summary>
public enum BindingContext { Play, Menu, Everywhere }
