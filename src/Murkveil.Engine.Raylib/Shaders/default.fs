void main()
{
    if (!keptByMask()) discard;
    finalColor = baseColor();
}
