/*
 * LightPicker treats Directional as the sun and the other two as lamps.
 */
namespace RotaLivre.Engine.Rendering;

public enum LightType { Directional, Point, Spot }
