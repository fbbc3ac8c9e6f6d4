void main()
{
    vec2 turned = turnedUv();
    finalColor = withJoints(tileColor(turned), turned, 1.0) * _Color;
    finalColor.rgb *= bakedLight();
}
