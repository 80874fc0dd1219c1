/*
 * Holds the GLSL text for lit meshes and for the sky. A lit program pairs one of three vertex
 * stages, chosen by Vertex, with the single stage from Fragment; they link because the three write
 * the same four outputs (world position, texture coordinate, normal and colour) that the fragment
 * stage reads. The sky pair stands apart, joined by direction and latitude, and SkyDrawer compiles
 * it as it stands. Uniforms are found by name at run time, so renaming one here also means
 * changing its lookup string, which the C# compiler will not catch.
 */
namespace RotaLivre.Engine.Window;

/// <summary>
/// GLSL 3.30 sources. One program lights everything: ambient, the sun, a handful of lamps  and linear distance fog, with the texture times the material colour plus emission on top.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Sizes the lamp arrays in SceneLighting, while the GLSL below repeats the number as a literal
    /// 8 in four array declarations, so change them together. The shader loop trusts lightCount and
    /// does not clamp it: a count above 8 would index past the uniform arrays, and 0 simply adds no
    /// lamp light.
    /// </summary>
    public const int MaxLights = 8;

    // The lamps' diffuse light at a point. It is worked out per pixel: the software rasteriser shades pixels on
    // every core but vertices on one, so per-vertex lamps measured slower there.
    private const string LampFunction = """
        uniform int lightCount;
        uniform vec3 lightPosition[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform vec4 lightSpot[8];
        vec3 lampLight(vec3 position, vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                // Squared distance first: most pixels are out of a lamp's reach and need no square root.
                vec3 d = lightPosition[i] - position;
                float dist2 = dot(d, d);
                float range = lightRange[i];
                if (dist2 >= range * range) continue;
                float inverse = inversesqrt(max(dist2, 1e-8));
                vec3 dir = d * inverse;
                float fade = 1.0 - dist2 * inverse / range;
                fade *= fade;
                if (lightSpot[i].w > -1.5) fade *= smoothstep(lightSpot[i].w, lightSpot[i].w + 0.05, dot(-dir, lightSpot[i].xyz));
                light += lightColor[i] * max(dot(n, dir), 0.0) * fade;
            }
            return light;
        }
        """;

    /// <summary>
    /// Puts the version directive in front because GLSL wants it before any other code, and the
    /// line break must stay since a directive ends with its line. A kind other than Instanced or
    /// Merged gets the plain per-object stage. A new stage has to write all four outputs, fragColor
    /// included, as the shared fragment stage multiplies by it.
    /// </summary>
    public static string Vertex(LitShaderKind kind) => "#version 330\n" + kind switch
    {
        LitShaderKind.Instanced => InstancedVertex,
        LitShaderKind.Merged => MergedVertex,
        _ => LitVertex,
    };

    /// <summary>
    /// LampFunction goes before LitFragment because GLSL needs lampLight declared before main calls
    /// it. A lamp fades with the square of the remaining reach: at distance 5 with range 10, fade
    /// is 1 - 25 * 0.2 / 10 = 0.5, squared to 0.25. Range 0 is skipped by the distance test, so the
    /// division never sees it. In lightSpot, xyz is the cone's axis and w the cosine at its outer
    /// edge; no cosine is below -1, so a w of -1.5 or less means a lamp without a cone.
    /// </summary>
    public static string Fragment() => "#version 330\n" + LampFunction + LitFragment;

    /// <summary>
    /// Positions go in with w = 1 so the matrix's translation applies, normals with w = 0 so it
    /// does not. Normals have their own matrix because uneven scaling would tilt them off the
    /// surface. White in fragColor leaves the material colour unchanged. The instanced stage has no
    /// matNormal and divides by scale² instead: with x scaled by 2, a normal x of 1 becomes 1 / 4 *
    /// 2 = 0.5, the same as the inverse transpose gives.
    /// </summary>
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(1.0);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // For instanced draws the per-object matrix comes in as an attribute and mvp is view × projection only.
    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(1.0);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // For rotation × scale, the inverse transpose equals the matrix itself applied to n / scale²: no inverse
            // per vertex. Left unnormalised: the fragment shader normalises it after interpolation anyway.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(scale2, vec3(1e-8)));
            gl_Position = mvp * world;
        }
        """;

    // Static batches hold world positions and unit normals already: mvp is view × projection, and that is all.
    // Their members' colours come per vertex, so members of many colours share one draw.
    private const string MergedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light multiplies the base colour, but shine is added afterwards, so highlights keep the
    /// sun's colour; lamps add no shine. Here sunDirection is the way the light travels, hence the
    /// minus sign, whereas the sky shader's uniform of that name points to the sun. Unlit materials
    /// skip the lighting but still get emission and fog. With fogRange (50, 150), a point 100 away
    /// is half fog; an end not beyond the start turns fog off and avoids dividing by zero. Alpha
    /// comes from the base alone.
    /// </summary>
    private const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int textured;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 emission;
        uniform float specularStrength;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            // Plain-coloured materials skip the (filtered, mipmapped) lookup of a white texel: the same colour, far less work.
            vec4 tint = colDiffuse * fragColor;
            vec4 base = textured != 0 ? texture(texture0, fragTexCoord) * tint : tint;
            vec3 toViewer = viewPos - fragPosition;
            float distance2 = dot(toViewer, toViewer);
            float inverseDistance = inversesqrt(max(distance2, 1e-12));
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toView = toViewer * inverseDistance;
                vec3 toSun = -sunDirection;
                float sunLit = max(dot(n, toSun), 0.0);
                vec3 light = ambient + sunColor * sunLit;
                vec3 shine = vec3(0.0);
                if (specularStrength > 0.0 && sunLit > 0.0)
                {
                    // The 32nd power by five squarings instead of pow's exponential and logarithm.
                    float h = max(dot(n, normalize(toSun + toView)), 0.0);
                    h *= h; h *= h; h *= h; h *= h; h *= h;
                    shine = sunColor * h * specularStrength;
                }
                light += lampLight(fragPosition, n);
                color = base.rgb * light + shine;
            }
            color += emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance2 * inverseDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;


    /// <summary>
    /// Latitude runs from 0 straight up through 0.5 at the horizon to 1 straight down, and serves
    /// as the texture row. The fragment stage works out the column: towards +X, atan gives a
    /// quarter turn, so u is 0.25, and a rotation of 90 brings it to 0. It samples level 0
    /// explicitly because u jumps from 1 to 0 at the wrap, where automatic level selection would
    /// pick a tiny mipmap and show a seam.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        out float latitude;
        void main()
        {
            direction = vertexPosition;
            // The panorama's row follows the sphere's rings, so it is worked out per vertex, not per pixel.
            latitude = acos(clamp(normalize(vertexPosition).y, -1.0, 1.0)) / 3.1415927;
            // Pinned just inside the far plane: drawn after the scene, it shades only the pixels nothing covers.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    // The panorama's left edge is north (+Z) and it wraps east (+X); "_Rotation" degrees turn it about the vertical.
    // The sun disc and its glow are drawn here at the light's direction, not painted into the turning panorama.
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        in float latitude;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float rotation;
        uniform int hasTexture;
        uniform vec3 horizonColor;
        uniform vec3 sunDirection;
        uniform float sunRadius;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            vec3 c;
            if (hasTexture == 1)
            {
                // atan needs no normalised direction; the column wraps, so it stays per pixel.
                float u = fract(atan(direction.x, direction.z) / 6.2831853 - rotation / 360.0);
                c = textureLod(texture0, vec2(u, latitude), 0.0).rgb * colDiffuse.rgb;
            }
            else
            {
                float up = max(d.y, 0.0);
                c = mix(horizonColor, colDiffuse.rgb, pow(up, 0.55));
                if (d.y < 0.0) c = mix(horizonColor, horizonColor * 0.7, min(-d.y * 3.0, 1.0));
            }
            if (sunRadius > 0.0)
            {
                float away = acos(clamp(dot(d, sunDirection), -1.0, 1.0));
                // Above the horizon only: below it the sky is the haze over the ground.
                float above = smoothstep(-0.01, 0.01, d.y);
                float glow = pow(clamp(1.0 - away / 0.35, 0.0, 1.0), 2.0) * 0.45 * above;
                c = mix(c, vec3(1.0, 0.97, 0.85), glow);
                // A soft edge a pixel wide keeps the disc round instead of a stair-stepped blot.
                float disc = clamp((sunRadius - away) / max(fwidth(away), 1e-5) + 0.5, 0.0, 1.0) * above;
                c = mix(c, vec3(1.0, 0.98, 0.88), disc);
            }
            finalColor = vec4(c, 1.0);
        }
        """;
}
