#version 330

// Depth only: the light's pass writes no colour.

void main()
{
}
