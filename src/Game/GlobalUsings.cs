global using Fidgetarium.Runtime.Diagnostics;
global using Fidgetarium.Runtime.Physics;
global using Fidgetarium.Runtime.Rendering;
global using Fidgetarium.Runtime.Scene;
global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
global using Quaternion = System.Numerics.Quaternion;
