/* A faster yuv420p -> RGBA conversion for the shim: the same fixed-point arithmetic as libswscale's SIMD
 * converter, 32 pixels a step with AVX2, written with streaming stores so the frame does not pass through the
 * cache (a 1080p frame is larger than it; reading each line in before overwriting it cost a third of the time). */
#ifndef LUMIVAR_RGBA_H
#define LUMIVAR_RGBA_H

#include <libavutil/frame.h>
#include <stdint.h>

typedef struct lv_rgba lv_rgba;

/* Returns NULL when out of memory or when the processor lacks AVX2; the caller then keeps libswscale. */
lv_rgba *lv_rgba_create(int threads);

/* Sets the colour matrix: four coefficients as sws_getCoefficients gives them, and the source range. */
void lv_rgba_set_colours(lv_rgba *c, const int coefficients[4], int full_range);

/* Whether a picture of this size and format can be converted here. */
int lv_rgba_supports(int width, int height, int format);

/* Converts a whole picture into tightly packed RGBA at dst (8-byte aligned, width x height x 4 bytes). */
void lv_rgba_convert(lv_rgba *c, const AVFrame *f, uint8_t *dst);

/* Accepts NULL. */
void lv_rgba_free(lv_rgba *c);

#endif
