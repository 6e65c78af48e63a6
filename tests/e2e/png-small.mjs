// Re-encodes a screenshot for the docs: RGB without alpha, colours rounded to multiples of 8, each row
// with the PNG filter that packs best, deflated at the highest level.
// Usage: node png-small.mjs IN.png OUT.png
import { readFileSync, writeFileSync } from "node:fs";
import { inflateSync, deflateSync, crc32 } from "node:zlib";

const [inFile, outFile] = process.argv.slice(2);
const buf = readFileSync(inFile);
let off = 8, width = 0, height = 0, type = 0;
const idat = [];
while (off < buf.length) {
  const len = buf.readUInt32BE(off);
  const kind = buf.toString("ascii", off + 4, off + 8);
  const data = buf.subarray(off + 8, off + 8 + len);
  if (kind === "IHDR") {
    width = data.readUInt32BE(0);
    height = data.readUInt32BE(4);
    if (data[8] !== 8) throw new Error("only 8-bit PNGs");
    type = data[9];
  } else if (kind === "IDAT") idat.push(data);
  off += 12 + len;
}
/**
 * Only RGB and RGBA are accepted; grey and palette images throw.
 */
const ch = { 2: 3, 6: 4 }[type];
if (!ch) throw new Error(`unsupported colour type ${type}`);
const raw = inflateSync(Buffer.concat(idat));
const stride = width * ch;
const px = Buffer.alloc(stride * height);
/**
 * Shared by the decoding loop and the filter search below, so both predict alike. Ties go to a,
 * then b.
 */
const paeth = (a, b, c) => {
  const p = a + b - c, pa = Math.abs(p - a), pb = Math.abs(p - b), pc = Math.abs(p - c);
  return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
};
// Undoes the row filters in place order, top to bottom and left to right, since each byte is
// predicted from bytes already restored in px.
for (let y = 0; y < height; y++) {
  const f = raw[y * (stride + 1)];
  for (let x = 0; x < stride; x++) {
    const a = x >= ch ? px[y * stride + x - ch] : 0;
    const b = y > 0 ? px[(y - 1) * stride + x] : 0;
    const c = x >= ch && y > 0 ? px[(y - 1) * stride + x - ch] : 0;
    let v = raw[y * (stride + 1) + 1 + x];
    if (f === 1) v += a;
    else if (f === 2) v += b;
    else if (f === 3) v += (a + b) >> 1;
    else if (f === 4) v += paeth(a, b, c);
    px[y * stride + x] = v & 255;
  }
}

// Colours rounded to multiples of 8 (the picture keeps its look; gradients pack far better).
for (let i = 0; i < px.length; i++) px[i] = Math.min(255, (px[i] + 4) & ~7);

// RGB rows, filtered with the filter whose output has the smallest sum of magnitudes.
const os = width * 3;
const rgb = Buffer.alloc(os * height);
// The input index moves by ch and the output index by 3, which drops the alpha byte of RGBA
// pixels.
for (let i = 0, j = 0; i < px.length; i += ch, j += 3) {
  rgb[j] = px[i];
  rgb[j + 1] = px[i + 1];
  rgb[j + 2] = px[i + 2];
}
const out = Buffer.alloc((os + 1) * height);
const row = Buffer.alloc(os);
for (let y = 0; y < height; y++) {
  // Starting from Infinity makes filter 0 always write the row first; a later filter overwrites it
  // only with a strictly smaller sum, so ties keep the lower number.
  let best = Infinity, bestF = 0;
  for (let f = 0; f < 5; f++) {
    let sum = 0;
    for (let x = 0; x < os; x++) {
      const a = x >= 3 ? rgb[y * os + x - 3] : 0;
      const b = y > 0 ? rgb[(y - 1) * os + x] : 0;
      const c = x >= 3 && y > 0 ? rgb[(y - 1) * os + x - 3] : 0;
      // The position in this array is the PNG filter number. Predictions use the unfiltered rgb
      // bytes, because those are what a decoder will have restored by then.
      const pred = [0, a, b, (a + b) >> 1, paeth(a, b, c)][f];
      const v = (rgb[y * os + x] - pred) & 255;
      row[x] = v;
      // Bytes count as signed differences: 250 stands for -6 and adds 6.
      sum += v < 128 ? v : 256 - v;
    }
    if (sum < best) {
      best = sum;
      bestF = f;
      out[y * (os + 1)] = f;
      row.copy(out, y * (os + 1) + 1);
    }
  }
}

const chunk = (kind, data) => {
  const head = Buffer.alloc(8);
  head.writeUInt32BE(data.length, 0);
  head.write(kind, 4, "ascii");
  const crc = Buffer.alloc(4);
  // The CRC covers the type and the data, but not the length.
  crc.writeUInt32BE(crc32(Buffer.concat([head.subarray(4), data])) >>> 0, 0);
  return Buffer.concat([head, data, crc]);
};
/**
 * Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
 */
const ihdr = Buffer.alloc(13);
ihdr.writeUInt32BE(width, 0);
ihdr.writeUInt32BE(height, 4);
ihdr[8] = 8;
ihdr[9] = 2;
// The signature is copied from the input; its other chunks, such as text or colour profiles, are
// not carried over.
writeFileSync(outFile, Buffer.concat([
  buf.subarray(0, 8),
  chunk("IHDR", ihdr),
  chunk("IDAT", deflateSync(out, { level: 9 })),
  chunk("IEND", Buffer.alloc(0)),
]));
